/*
 * Plays the joystick's tutorial in a world stepped by hand and checks after every frame that ring
 * and knob lie wholly inside the screen. The screen size is set before the joystick is made, and
 * one frame runs before the tutorial starts. RunFrame is what moves time on, so the outcome does
 * not hang on the speed of the machine.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.App.Tests.Content;

/// <summary>The shipped joystick's drag tutorial, played through on screens of common shapes.</summary>
public sealed class JoystickTutorTests : IDisposable
{
    private readonly World world = new(new Logger());

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_ring_and_the_knob_stay_on_screen_throughout_the_tutorial(int width, int height)
    {
        UISystem.Install(world).ScreenSize = new Vector2(width, height);
        var library = new ContentLibrary(Path.Combine(ContentFilesTests.RepositoryRoot(), "content"), typeof(JoystickUI).Assembly);
        var joystick = library.GetTemplate("Joystick").Instantiate(world).GetComponent<JoystickUI>()!;
        RunFrame();
        joystick.StartTutor();

        var knobShown = false;
        // 240 frames of 1/60 second make four seconds of tutorial.
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            RunFrame();
            AssertOnScreen(joystick.rectInputCircle_Tutor!, "ring", width, height);
            AssertOnScreen(joystick.rectInputPointer_Tutor!, "knob", width, height);
            // Remembers whether the knob was ever more than half opaque; without this, a tutorial
            // that never appeared would pass by resting on screen.
            knobShown |= joystick.rectInputPointer_Tutor!.GetComponent<Image>()!.color.A > 0.5f;
        }
        Assert.True(knobShown, "the tutorial never showed its knob");
    }

    private static void AssertOnScreen(RectTransform rect, string what, int width, int height)
    {
        // The corners are compared with the screen size directly, so a UI world unit is taken as
        // one pixel. A corner exactly on the edge passes.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        foreach (var corner in corners)
            Assert.True(corner.X >= 0 && corner.X <= width && corner.Y >= 0 && corner.Y <= height, $"the tutorial's {what} reaches {corner} off a {width}x{height} screen");
    }

    private void RunFrame()
    {
        // Empty input is fed each frame, so the tutorial runs with no player touching the
        // joystick.
        world.Input.Feed(InputFrame.Empty);
        world.RunFrame(1.0 / 60, world.Time.RealTime + 1.0 / 60);
    }
}
