/*
 * Checks the canvas effects between and over screens: the focus ring that closes and opens, the
 * full-screen fade, the conversion of world points to canvas points, and the tutorial hand's path.
 * The constructor builds the canvas for each test, so no menu has to be opened. Most tests start
 * an effect with a given duration, run simulated time to just before or after a stage ends, and
 * read the result.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class UIControllerTransitionTests : MainCanvasFixture
{
    public UIControllerTransitionTests() => BuildCanvas();

    private RectTransform Ring => UI.rectMask!;

    /// <summary>
    /// With close false the ring rests at the requested scale of 1; with close true the same call
    /// takes it to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void FocusOffSettlesOverThePointAtItsScaleOrShuts(bool close, float endScale)
    {
        UI.FocusOffUI(new Vector2(300, -200), 0.3f, 1f, close);
        Seconds(0.7f);
        Assert.True(UI.cgFocus!.GameObject.ActiveSelf, "the ring stays until it opens again");
        Assert.Equal(new Vector2(300, -200), Ring.anchoredPosition);
        Assert.Equal(endScale, Ring.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void FocusOnNarrowsOnThePointThenOpensTheScreenAndGoes()
    {
        UI.FocusOffUI(Vector2.Zero, 0.2f, 1f, close: true);
        Seconds(0.5f);
        UI.FocusOnUI(new Vector2(-100, 50), 0.3f, 1.5f);
        Seconds(0.6f);
        // At 0.6 s the ring rests on the new point at the requested 1.5; by 0.95 s it has opened
        // to 6 and its group is inactive.
        Assert.Equal(1.5f, Ring.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(-100, 50), Ring.anchoredPosition);
        Seconds(0.35f);
        Assert.False(UI.cgFocus!.GameObject.ActiveSelf);
        Assert.Equal(6f, Ring.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AWorldPointBecomesTheCanvasPointWhereTheCameraShowsIt()
    {
        var camera = Camera.main!;
        camera.Transform.Position = new Vector3(0, 2, -10);
        var ahead = camera.Transform.Position + camera.Transform.Forward * 7f;
        // A point straight ahead of the camera must land on the canvas origin, whatever its
        // distance.
        Assert.Equal(Vector2.Zero, UIController.ConvertWorldToCanvasSpace(UI.canvas, ahead));

        var aside = ahead + camera.Transform.Right * 2f + camera.Transform.Up;
        var expected = UI.canvas!.WorldToCanvasPoint(camera, aside)!.Value;
        var converted = UIController.ConvertWorldToCanvasSpace(UI.canvas, aside);
        Assert.Equal(expected.X, converted.X, 2);
        Assert.Equal(expected.Y, converted.Y, 2);
        Assert.True(converted.Y > 100f, "above the middle");
    }

    [Fact]
    public void TheFadeCoversAtOnceWhenAskedForNoTimeAndGoesAwayAfterFadingOut()
    {
        UI.FadeIn(0f);
        Assert.Equal(1f, UI.imgFade!.color.A);
        Assert.True(UI.imgFade.Enabled);

        UI.FadeOut(0.3f);
        // At 0.2 s of 0.3 s the fade is partly transparent; at 0.35 s it is over and the image is
        // disabled.
        Seconds(0.2f);
        Assert.True(UI.imgFade.Enabled && UI.imgFade.color.A is > 0f and < 1f);
        Seconds(0.15f);
        Assert.False(UI.imgFade.Enabled);
    }

    [Fact]
    public void TheHandDrawsAClosedFigureEightOnceInitialised()
    {
        UI.StartTutorHandLoop();
        RunFrames(5);
        Assert.Equal(Vector2.Zero, UI.tutorHand!.anchoredPosition); // no figure yet, nothing to follow

        UI.InitTutorHand();
        var points = UI.pointsLoop!;
        // The last point repeats the first, so 73 points make 72 steps round a closed path.
        Assert.Equal(73, points.Count);
        Assert.Equal(points[0].X, points[^1].X, 2);
        Assert.Equal(points[0].Y, points[^1].Y, 2);
        Assert.Equal(UI.size, points.Max(p => p.X), 2);
        Assert.Equal(UI.size * 0.5f * UI.scaleY, points.Max(p => p.Y), 1);
        UI.InitTutorHand();
        // A second call must keep the existing list rather than build another.
        Assert.Same(points, UI.pointsLoop);

        Part("Tutor/Hand").SetActive(true);
        UI.StartTutorHandLoop();
        var seen = Enumerable.Range(0, 120).Select(_ => { RunFrames(); return UI.tutorHand.anchoredPosition; }).ToList();
        Assert.True(seen.Max(p => p.X) > 250f && seen.Min(p => p.X) < -250f, "it goes round the whole figure");
        Assert.True(seen.Min(p => p.Y) < -100f && seen.Max(p => p.Y) > 100f);
    }
}
