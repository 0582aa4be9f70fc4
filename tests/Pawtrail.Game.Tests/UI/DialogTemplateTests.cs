/*
 * Builds the quit dialog and the loading screen from the shipped templates and works them as a
 * player would, by pointer clicks and the back key. The constructor adds a ru-RU device and then
 * the Services template, before a test instantiates its screen; the Russian texts expected below
 * depend on that culture. Results are read from the objects' active state, the label texts, the
 * back key's handler list and the device's quit request.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

/// <summary>The shipped quit dialog and loading screen, built from their templates in a Russian run.</summary>
public sealed class DialogTemplateTests : GameWorld
{
    private readonly DeviceService device;

    public DialogTemplateTests()
    {
        device = AddDevice("ru-RU");
        RepositoryContent.Library().GetTemplate("Services").Instantiate(World);
    }

    private GameObject Instantiate(string template) => RepositoryContent.Library().GetTemplate(template).Instantiate(World);

    private static Text TextOf(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    /// <summary>Presses and releases the pointer on the centre of <paramref name="button"/>.</summary>
    private void Click(GameObject button)
    {
        // Corners 0 and 2 are opposite, so their average is the centre; feeding it as the pointer
        // needs a canvas whose world units are screen pixels.
        var corners = new Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        foreach (var held in new[] { true, false })
        {
            World.Input.Feed(InputFrame.Empty with { Pointer = centre, PointerHeld = held });
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }
    }

    [Fact]
    public void TheQuitDialogAsksInTheRunsLanguageAndNoClosesItAndArmsTheBackKeyAgain()
    {
        var dialog = Instantiate("QuitDialog");
        var quit = dialog.GetComponent<QuitGameUI>()!;
        RunFrames();

        quit.Show();
        RunFrames(40);
        Assert.Equal("Выйти из игры?", TextOf(dialog, "Panel/Box/Question").text);
        Assert.Equal("ДА", TextOf(dialog, "Panel/Box/Yes/Label").text);

        Click(dialog.Transform.Find("Panel/Box/No")!.GameObject);
        RunFrames(40);

        Assert.False(dialog.Transform.Find("Panel")!.GameObject.ActiveSelf);
        Assert.False(device.QuitRequested);
        // Exactly one handler must be waiting: the press below uses it to open the dialog again,
        // which shows it is the dialog's own.
        Assert.Single(EscapeKeyHandler.Instance!.EscapeKeyDelegateList);
        PressBack();
        Assert.True(dialog.Transform.Find("Panel")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void YesEndsTheRun()
    {
        var dialog = Instantiate("QuitDialog");
        RunFrames();
        dialog.GetComponent<QuitGameUI>()!.Show();
        RunFrames(40);

        // No frames are run after the click, so the request must be in by the frame of the
        // release.
        Click(dialog.Transform.Find("Panel/Box/Yes")!.GameObject);

        Assert.True(device.QuitRequested);
    }

    [Fact]
    public void TheLoadingScreenSaysLoadingAndSpinsWhileShown()
    {
        var loading = Instantiate("Loading");
        var ui = loading.GetComponent<LoadingUI>()!;
        Assert.False(loading.ActiveSelf);

        ui.Show();
        RunFrames(10);

        Assert.Equal("Загрузка…", TextOf(loading, "Caption").text);
        Assert.NotEqual(Quaternion.Identity, ui.rectLoader!.Transform.LocalRotation);
        ui.Hide();
        Assert.False(loading.ActiveSelf);
    }
}
