/*
 * Checks the arithmetic of rectangles: anchors and pivots, canvas scaling, and mapping between
 * screen, canvas and world points. Tests set layout values on elements, bring them up to date by
 * running a frame or by asking for a result, and compare with positions worked out by hand. Unless
 * a test changes `UI.ScreenSize`, the screen is 1920×1080 and canvas units equal pixels. Screen y
 * runs down while anchored positions run up, which explains the flipped signs in the expected
 * values. World-space cases use `PinholeCamera`, whose projection is simple enough to check on
 * paper.
 */
using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.UI;

public class RectLayoutTests : UIFixture
{
    /// <summary>
    /// Size is the anchors' span of the parent plus `sizeDelta`: stretched across 1920 with -40
    /// gives 1880. The pivot then sits at the anchor plus `anchoredPosition`. In the last row it is
    /// at (1060, 540), so the left edge is 1060 - 0.25 × 200 = 1010 and the bottom 540 + 0.75 × 200
    /// = 690.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect size, screen bottom-left corner
        { "centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(200, 100), new(860, 590) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new(1880, 1060), new(20, 1070) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(100, 50), new(10, 70) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(-30, 40), new(100, 50), new(100, 50), new(1790, 1040) },
        { "bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(0, 80), new(1920, 80), new(0, 1070) },
        { "off-centre pivot", new(0.5f), new(0.5f), new(0.25f, 0.75f), new(100, 0), new(200, 200), new(200, 200), new(1010, 690) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, Vector2 size, Vector2 bottomLeft)
    {
        var canvas = MakeCanvas();
        var panel = Element(name, canvas);
        (panel.anchorMin, panel.anchorMax, panel.pivot, panel.anchoredPosition, panel.sizeDelta) = (anchorMin, anchorMax, pivot, position, sizeDelta);

        Assert.Equal(size, panel.Rect.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        panel.GetWorldCorners(corners);
        // Corners run bottom-left, top-left, top-right, bottom-right, so index 2 is diagonally
        // opposite index 0. Its y is smaller by the height because screen y runs down.
        AssertNear(bottomLeft, new Vector2(corners[0].X, corners[0].Y));
        AssertNear(bottomLeft + new Vector2(size.X, -size.Y), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void Children_follow_a_parent_that_stretches()
    {
        var canvas = MakeCanvas();
        var panel = Element("Panel", canvas, size: new Vector2(400, 200));
        var badge = Element("Badge", panel, size: new Vector2(20, 20));
        (badge.anchorMin, badge.anchorMax, badge.pivot) = (Vector2.One, Vector2.One, Vector2.One);

        // The badge's anchors and pivot are all the top-right corner, so its position is the
        // panel's own corner: half of 800 right of centre and half of 200 above it.
        panel.sizeDelta = new Vector2(800, 200);
        World.Run();
        Assert.Equal(new Vector2(960 + 400, 540 - 100), Flat(badge.Transform.Position));

        // Between frames, asking for the rectangle brings the transform up to date.
        panel.sizeDelta = new Vector2(200, 200);
        // Refreshing only the badge must also take in its parent's new size, or it would stay at
        // the old corner.
        badge.Refresh();
        Assert.Equal(new Vector2(960 + 100, 540 - 100), Flat(badge.Transform.Position));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_with_it()
    {
        var canvas = MakeCanvas();
        var knob = Element("Knob", canvas);
        var slider = Element("Slider", canvas, new Vector2(220, 0));
        World.Run();

        // Written straight to the transform, as game code or a tween would. The layout has to turn
        // such a move into an anchored position instead of putting the element back.
        knob.Transform.Position = new Vector3(300, 200, 0);
        slider.Transform.DOLocalMoveX(0f, 0.2f);
        World.Run(20);

        Assert.Equal(new Vector2(300, 200), Flat(knob.Transform.Position));
        // The distance from the centre anchor, with y flipped: (-660, 340).
        Assert.Equal(new Vector2(300 - 960, 540 - 200), knob.anchoredPosition);
        Assert.Equal(Vector2.Zero, slider.anchoredPosition);

        // And the layout still owns it: a smaller window moves it with its anchors.
        UI.ScreenSize = new Vector2(1280, 720);
        World.Run();
        // The anchored offset is kept in canvas units and shrinks with the 1280 / 1920 = 2/3
        // scale: x becomes 640 - 440 = 200.
        Assert.Equal(new Vector2(640 + (300 - 960) * 2 / 3f, 360 - (540 - 200) * 2 / 3f), Flat(knob.Transform.Position));
    }

    /// <summary>
    /// `match` blends the width and height ratios geometrically, not by plain averaging. For
    /// 2560×1080 they are 4/3 and 1, so halfway gives √(4/3) ≈ 1.1547, where an average would give
    /// 1.1667. At 0 only the width counts, at 1 only the height.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1280, 1080, 0f, 2f / 3f)]
    [InlineData(1280, 1080, 1f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    public void Screen_canvases_scale_from_the_reference_resolution(float width, float height, float match, float scale)
    {
        UI.ScreenSize = new Vector2(width, height);
        var canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;
        var corner = Element("Corner", canvas, new Vector2(30, -60), new Vector2(300, 150));
        (corner.anchorMin, corner.anchorMax, corner.pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // In its own units the canvas is the screen divided by the scale, so at scale 1 a
        // 1280-pixel window is only 1280 units wide, not 1920.
        Assert.Equal(width / scale, canvas.RectTransform.Rect.Width, 2);
        Span<Vector3> corners = stackalloc Vector3[4];
        corner.GetWorldCorners(corners);
        // Index 1 is the top-left corner, where this element has its anchor and pivot, so its
        // offset simply scales to pixels.
        AssertNear(new Vector2(30, 60) * scale, new Vector2(corners[1].X, corners[1].Y));
        AssertNear(new Vector2(30 + 300, 60 + 150) * scale, new Vector2(corners[3].X, corners[3].Y));
    }

    [Fact]
    public void The_canvas_follows_a_resized_window()
    {
        var canvas = MakeCanvas();
        var centre = Element("Centre", canvas);
        // Changed after the canvas exists, so the new size has to reach it during the next frame.
        UI.ScreenSize = new Vector2(1280, 720);
        World.Run();
        Assert.Equal(new Vector2(640, 360), Flat(centre.Transform.Position));
    }

    [Theory]
    [InlineData(0f, 1f, 10f, 30f)]    // 10 right and 30 up on screen
    [InlineData(90f, 1f, 30f, -10f)]  // turned a quarter anticlockwise: local x points up
    [InlineData(90f, 2f, 15f, -5f)]   // and scaled up twice
    public void Screen_points_map_into_the_local_space_of_a_turned_scaled_element(float degrees, float scale, float localX, float localY)
    {
        var canvas = MakeCanvas();
        var dial = Element("Dial", canvas, size: new Vector2(200, 100));
        dial.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        dial.Transform.LocalScale = new Vector3(scale, scale, 1);

        // The point is 10 right of and 30 above the centre (960, 540). After a quarter turn local
        // x points up and local y left, giving (30, -10); a scale of 2 halves both.
        Assert.True(dial.ScreenPointToLocalPoint(new Vector2(970, 510), out var local));
        AssertNear(new Vector2(localX, localY), local);
        Assert.True(dial.ContainsScreenPoint(new Vector2(970, 510)));
    }

    [Fact]
    public void World_space_canvases_map_screen_points_through_their_camera()
    {
        var canvas = MakeCanvas();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldCamera = new PinholeCamera(focal: 500, new Vector2(1280, 720));
        canvas.Transform.Position = new Vector3(0, 0, 10);
        // One canvas unit is 0.01 in the world, which at depth 10 and focal length 500 is half a
        // pixel. The point 50 pixels right and 25 up is therefore (100, 50), and the sign's edge
        // lies 100 pixels from the centre, short of x = 790.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.RectTransform.sizeDelta = new Vector2(400, 200);
        var sign = Element("Sign", canvas, size: new Vector2(400, 200));

        Assert.True(sign.ScreenPointToLocalPoint(new Vector2(690, 335), out var local));
        AssertNear(new Vector2(100, 50), local);
        Assert.True(sign.ContainsScreenPoint(new Vector2(640, 360)));
        Assert.False(sign.ContainsScreenPoint(new Vector2(790, 360)));
        // The way back: projecting the same local point must return to the pixel the test started
        // from.
        var screen = canvas.worldCamera.WorldToScreenPoint(sign.Transform.TransformPoint(new Vector3(100, 50, 0)));
        AssertNear(new Vector2(690, 335), new Vector2(screen.X, screen.Y));
    }

    [Fact]
    public void World_points_land_on_a_screen_canvas_in_canvas_units_from_its_centre()
    {
        UI.ScreenSize = new Vector2(1280, 720);
        var canvas = MakeCanvas();
        var camera = new PinholeCamera(focal: 500, new Vector2(1280, 720));

        Assert.Equal(Vector2.Zero, canvas.WorldToCanvasPoint(camera, new Vector3(0, 0, 25)));
        // The camera puts the point 500 × 2 / 10 = 100 pixels right and 50 up. Dividing by the
        // canvas scale of 2/3 gives (150, 75).
        AssertNear(new Vector2(150, 75), canvas.WorldToCanvasPoint(camera, new Vector3(2, 1, 10))!.Value);
        // A point behind the camera has no place on the canvas, and null keeps it apart from a
        // real zero.
        Assert.Null(canvas.WorldToCanvasPoint(camera, new Vector3(0, 0, -5)));
    }

    [Fact]
    public void A_camera_behind_the_canvas_plane_finds_no_point()
    {
        var canvas = MakeCanvas();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldCamera = new PinholeCamera(focal: 500, new Vector2(1280, 720));
        // The camera looks along +Z, so its rays move away from a plane at z = -10 and do not meet
        // it. The method must return false rather than a point from behind.
        canvas.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(canvas.RectTransform.ScreenPointToLocalPoint(new Vector2(640, 360), out _));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Allows a thousandth of a unit for float rounding in scaled and rotated results.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
