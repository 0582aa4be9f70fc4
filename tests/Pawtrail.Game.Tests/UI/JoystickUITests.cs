/*
 * Checks the touch joystick and its swipe tutorial on a canvas made by the inherited Build, which
 * has to run before the joystick is used. The tests call the joystick directly with pointer
 * positions and use RunFrames to let layout and tweens advance. The live ring and knob are
 * compared in screen pixels through Screen, the tutorial's parts by their anchored positions. With
 * the default Build the radius comes to 150 pixels, so a strength is the drag's length divided by
 * 150.
 */
using System.Numerics;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class JoystickUITests : JoystickFixture
{
    private static readonly Vector3 Press = new(900, 500, 0);

    /// <summary>
    /// The scale follows the screen size against 1920x1080: 3840/1920 = 2 gives 150 * 2 = 300, and
    /// 1280/1920 = 2/3 gives 100. The three sizes share one aspect ratio, so the cases don't tell
    /// width from height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 150)]
    [InlineData(3840, 2160, 300)]
    [InlineData(1280, 720, 100)]
    public void TheRadiusIs150TimesTheCanvasScale(float width, float height, float radius)
    {
        Build(width, height);
        Assert.Equal(radius, Joystick.joystickRadius, 3);
    }

    [Fact]
    public void ResetShowsAFaintRingAndASolidKnobUnderThePress()
    {
        Build();
        Joystick.Reset(Press);

        Assert.True(Joystick.imgCircle!.Enabled && Joystick.imgPointer!.Enabled);
        Assert.Equal(0.1f, Joystick.imgCircle.color.A, 5);
        Assert.Equal(1f, Joystick.imgPointer.color.A, 5);
        // Only the alpha changes; the designed colour stays.
        Assert.Equal(0.4f, Joystick.imgCircle.color.G, 5);
        // Reset has to place both parts during the call itself, since no frame has run yet.
        Assert.Equal(new Vector2(900, 500), Screen(Joystick.rectInputCircle!));
        Assert.Equal(new Vector2(900, 500), Screen(Joystick.rectInputPointer!));

        // The layout of the next frame keeps them there.
        RunFrames();
        Assert.Equal(900, Screen(Joystick.rectInputPointer!).X, 3);
        Assert.Equal(500, Screen(Joystick.rectInputPointer!).Y, 3);
    }

    /// <summary>
    /// The value is the drag's length over the radius, capped at 1, and the knob keeps the drag's
    /// direction. The drag (300, 400) is 500 long, so it is cut to 150, a factor of 0.3, which puts
    /// the knob at (90, 120).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(75, 0, 0.5f, 75, 0)]
    [InlineData(0, -90, 0.6f, 0, -90)]
    [InlineData(150, 0, 1, 150, 0)]
    [InlineData(300, 400, 1, 90, 120)]
    [InlineData(-1000, 0, 1, -150, 0)]
    public void TheKnobFollowsThePointerUpToTheRingsEdge(float dx, float dy, float expectedValue, float knobX, float knobY)
    {
        Build();
        Joystick.Reset(Press);

        Joystick.UpdatePos(Press + new Vector3(dx, dy, 0), out var value);

        Assert.Equal(expectedValue, value, 5);
        var knob = Screen(Joystick.rectInputPointer!) - new Vector2(Press.X, Press.Y);
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
        // The ring stays where the press began, even when the drag goes far past its edge.
        Assert.Equal(new Vector2(900, 500), Screen(Joystick.rectInputCircle!));
    }

    [Fact]
    public void HideDisablesTheImagesButUpdatePosStillMovesTheKnob()
    {
        Build();
        Joystick.Reset(Press);
        Joystick.Hide();

        Joystick.UpdatePos(Press + new Vector3(0, 30, 0), out var value);

        Assert.False(Joystick.imgCircle!.Enabled || Joystick.imgPointer!.Enabled);
        // Hide works on the images and leaves the objects active. The value is still computed: 30
        // / 150 = 0.2.
        Assert.True(Joystick.rectInputCircle!.GameObject.ActiveSelf && Joystick.rectInputPointer!.GameObject.ActiveSelf);
        Assert.Equal(0.2f, value, 5);
    }

    [Fact]
    public void TheTutorSwipesTheGhostKnobRightFiveTimesThenFadesTheRing()
    {
        Build();
        // A position away from zero proves that the ghost knob starts from the ring and not from a
        // fixed point.
        var ringAt = new Vector2(30, -250); // where a scene puts the ring
        Joystick.rectInputCircle_Tutor!.anchoredPosition = ringAt;
        Joystick.StartTutor();
        Assert.True(Joystick.rectTutor!.GameObject.ActiveSelf);
        var ring = Joystick.rectInputCircle_Tutor.GetComponent<Image>()!;
        var knob = Joystick.rectInputPointer_Tutor!.GetComponent<Image>()!;
        Assert.True(ring.Enabled && knob.Enabled);
        Assert.Equal(ringAt, Joystick.rectInputPointer_Tutor.anchoredPosition);

        RunFrames(36); // 0.6 s: the first swipe has reached its end and its knob is fading
        Assert.Equal(ringAt + new Vector2(140, 0), Joystick.rectInputPointer_Tutor.anchoredPosition);
        Assert.Equal(ringAt, Joystick.rectInputCircle_Tutor.anchoredPosition);
        Assert.Equal(0.1f, ring.color.A, 3);

        RunFrames(6 * 60); // well past five swipes and the last fade
        Assert.Equal(0f, ring.color.A, 3);
        Assert.Equal(0f, knob.color.A, 3);
        Assert.True(Joystick.rectTutor.GameObject.ActiveSelf, "the tutorial stays active until it is stopped");
    }

    [Fact]
    public void StopTutorMidSwipeLeavesNoTweenRunningAndTheTutorialHidden()
    {
        Build();
        Joystick.StartTutor();
        RunFrames(50); // in the second swipe
        var x = Joystick.rectInputPointer_Tutor!.anchoredPosition.X;
        // Being strictly between the ends of the 140-unit swipe shows that a tween was
        // interrupted, which gives the later comparison with x its meaning.
        Assert.InRange(x, 1, 139);

        Joystick.StopTutor();
        Assert.Equal(0, World.Tweens.ActiveCount);
        Assert.False(Joystick.rectTutor!.GameObject.ActiveSelf);

        // Two more seconds would expose a delayed or looping tween that survived the stop, as it
        // would move the knob away from x.
        RunFrames(120);
        Assert.Equal(0, World.Tweens.ActiveCount);
        Assert.Equal(x, Joystick.rectInputPointer_Tutor.anchoredPosition.X);
    }

    [Fact]
    public void StopTutorWithoutATutorialAndStartTutorAgainStartFromTheTop()
    {
        Build();
        Joystick.StopTutor();
        Assert.False(Joystick.rectTutor!.GameObject.ActiveSelf);

        Joystick.StartTutor();
        RunFrames(50);
        // Starting again without a stop has to discard the running swipe. One frame later the knob
        // is still within 30 units of its start.
        Joystick.StartTutor();
        RunFrames(1);

        Assert.True(Joystick.rectTutor.GameObject.ActiveSelf);
        Assert.InRange(Joystick.rectInputPointer_Tutor!.anchoredPosition.X, 0, 30);
    }
}
