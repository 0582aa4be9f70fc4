/*
 * Checks the quit dialog's fades together with the back key, and the spinner of the loading
 * screen. MakeDialog creates the key handler and a hidden, transparent dialog and returns them
 * with the quit component; tests that use the back key register their methods on the handler
 * themselves. Time moves only through frames of 1/60 s, so 31 frames are just past the half-second
 * fade.
 */
using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class QuitAndLoadingTests : GameWorld
{
    private (QuitGameUI quit, CanvasGroup group, EscapeKeyHandler keys) MakeDialog()
    {
        var keys = Make<EscapeKeyHandler>("Services");
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = World.CreateObject("Quit Dialog");
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        panel.SetActive(false);
        var quit = Make<QuitGameUI>("Quit", q => q.canvasGroup = group);
        return (quit, group, keys);
    }

    [Fact]
    public void ShowActivatesTheDialogAndFadesItInOverHalfASecond()
    {
        var (quit, group, _) = MakeDialog();
        quit.Show();
        Assert.True(group.GameObject.ActiveSelf);

        RunFrames(15);
        Assert.InRange(group.alpha, 0.5f, 0.99f); // OutCubic is past half-way at half time
        RunFrames(16);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void TheBackKeyOpensTheDialogAgainAfterItWasHiddenAndASecondPressQuits()
    {
        var (quit, group, keys) = MakeDialog();
        var quits = 0;
        // The method added last answers the back key first. The counter is added before Show, so
        // the first press opens the dialog and the counter is reached only on a press made while
        // the dialog is open.
        keys.AddEscapeMethod(() => quits++);
        keys.AddEscapeMethod(quit.Show);

        PressBack();
        RunFrames(40);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.Equal(1f, group.alpha);

        quit.Hide();
        // After Hide both methods are registered again, so the next press reopens the dialog
        // instead of quitting.
        Assert.Equal(2, keys.EscapeKeyDelegateList.Count);
        RunFrames(15);
        Assert.True(group.GameObject.ActiveSelf, "the dialog stays up while it fades");
        RunFrames(16);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Equal(0f, group.alpha);

        PressBack();
        Assert.True(group.GameObject.ActiveSelf);
        PressBack();
        Assert.Equal(1, quits);
    }

    [Fact]
    public void ShowingDuringTheFadeOutKeepsTheDialogOpen()
    {
        var (quit, group, _) = MakeDialog();
        quit.Show();
        RunFrames(40);
        quit.Hide();
        RunFrames(10);

        quit.Show();
        // A full second outlasts the interrupted fade-out, whose final step would otherwise switch
        // the reopened dialog off.
        RunFrames(60);

        Assert.True(group.GameObject.ActiveSelf);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void TheLoaderSpinsAboutItsOwnZAtRotateSpeedUntilHidden()
    {
        var root = World.CreateObject("Loading");
        var loaderObject = World.CreateObject("Loader");
        loaderObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var loader = loaderObject.AddComponent<RectTransform>();
        var loading = root.AddComponent<LoadingUI>();
        loading.rectLoader = loader;
        loading.rotateSpeed = 90f;
        // The root is switched off first, so that Show has to activate it before the spin can run.
        root.SetActive(false);

        loading.Show();
        Assert.True(root.ActiveSelf && loading.spin);
        RunFrames(60);
        var turned = AngleAboutZ(loader.Transform.LocalRotation);
        // 60 frames at 90 degrees per second give 90 degrees; the two degrees either side allow
        // for a frame more or less.
        Assert.InRange(turned, 88f, 92f);
        Assert.Equal(0f, loader.Transform.LocalRotation.X, 5);
        Assert.Equal(0f, loader.Transform.LocalRotation.Y, 5);

        loading.Hide();
        Assert.False(root.ActiveSelf || loading.spin);
        RunFrames(30);
        // The angle must stay put after Hide, and no routine may be left running.
        Assert.Equal(turned, AngleAboutZ(loader.Transform.LocalRotation), 3);
        Assert.Equal(0, World.Routines.RunningCount);
    }

    /// <summary>
    /// For a turn purely about z, Z is sin(a/2) and W is cos(a/2), so twice their arctangent is the
    /// angle: 0.7071 for both gives 90 degrees. It means nothing if X or Y is not zero.
    /// </summary>
    private static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
