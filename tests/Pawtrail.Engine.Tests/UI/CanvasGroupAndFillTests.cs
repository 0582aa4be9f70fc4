/*
 * Checks how opacity, fills, borders, aspect and texture orientation turn into drawn geometry. A
 * test puts an image on a canvas with the fixture's helpers, then has `ImageGeometry.Build` or
 * `RawImage.Build` send triangles to an `AreaSink`, whose totals stand in for looking at pixels.
 * Opacity takes another route: `AlphaRecorder` walks the canvas and notes the group alpha reaching
 * each graphic. Rectangles are in canvas units around the element's centre with y up, while
 * texture rows count downwards.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Drawing;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Engine.Tests.UI;

public class CanvasGroupAndFillTests : UIFixture
{
    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy_and_disabled_groups_do_not_count()
    {
        var canvas = MakeCanvas();
        var menu = Element("Menu", canvas);
        menu.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var popup = Element("Popup", menu);
        var popupGroup = popup.GameObject.AddComponent<CanvasGroup>();
        popupGroup.alpha = 0.5f;
        var icon = Add<Image>("Icon", popup);
        icon.color = Color.White.WithAlpha(0.8f);

        var seen = new AlphaRecorder();
        seen.Walk(canvas);
        // The walk hands over only the groups' product, 0.5 × 0.5 = 0.25; `DrawnColor` then
        // multiplies in the icon's own 0.8, giving 0.2.
        Assert.Equal(0.2f, icon.DrawnColor(seen.AlphaOf[icon]).A, 5);
        Assert.Equal(0.25f, CanvasGroup.AlphaAt(icon.Transform), 5);

        // With the popup's group off, only the menu's 0.5 remains. The second walk overwrites the
        // icon's earlier entry, so the same recorder can be used again.
        popupGroup.Enabled = false;
        seen.Walk(canvas);
        Assert.Equal(0.5f, seen.AlphaOf[icon], 5);
    }

    /// <summary>
    /// The columns after the fill settings are the covered share and its bounds. Radial sweeps are
    /// stretched to the rectangle, so an eighth ends exactly at a corner: from the bottom it is the
    /// triangle (0,0), (0,-50), (-100,-50), with area 2500 = 0.125 × 20000. A true 45° angle would
    /// miss that corner on a 200×100 image.
    /// </summary>
    public static TheoryData<string, ImageType, FillMethod, int, float, float, Rect> Fills => new()
    {
        // rectangle 200×100 centred on the origin: covered share and bounds of what is drawn
        { "full", ImageType.Simple, FillMethod.Horizontal, 0, 0.3f, 1f, new Rect(-100, -50, 200, 100) },
        { "left quarter", ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 0.25f, new Rect(-100, -50, 50, 100) },
        { "right quarter", ImageType.Filled, FillMethod.Horizontal, 1, 0.25f, 0.25f, new Rect(50, -50, 50, 100) },
        { "top half", ImageType.Filled, FillMethod.Vertical, 1, 0.5f, 0.5f, new Rect(-100, 0, 200, 50) },
        { "empty", ImageType.Filled, FillMethod.Vertical, 0, 0f, 0f, default },
        { "over-full clamps", ImageType.Filled, FillMethod.Vertical, 0, 1.5f, 1f, new Rect(-100, -50, 200, 100) },
        { "radial eighth from the bottom", ImageType.Filled, FillMethod.Radial360, 0, 0.125f, 0.125f, new Rect(-100, -50, 100, 50) },
        { "radial half from the bottom, clockwise: the left half", ImageType.Filled, FillMethod.Radial360, 0, 0.5f, 0.5f, new Rect(-100, -50, 100, 100) },
        { "radial three eighths from the top", ImageType.Filled, FillMethod.Radial360, 2, 0.375f, 0.375f, new Rect(0, -50, 100, 100) },
        { "radial full", ImageType.Filled, FillMethod.Radial360, 3, 1f, 1f, new Rect(-100, -50, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fill_amount_decides_how_much_of_the_image_is_drawn(string name, ImageType type, FillMethod method, int origin, float amount, float share, Rect bounds)
    {
        var image = Add<Image>(name, MakeCanvas(), size: new Vector2(200, 100));
        (image.type, image.fillMethod, image.fillOrigin, image.fillAmount) = (type, method, origin, amount);
        var sink = new AreaSink();
        ImageGeometry.Build(image, Sprite.White, image.RectTransform.Rect, Color.White, sink);
        Assert.Equal(share * 200 * 100, sink.Area, 1);
        // A fill of zero emits no triangles, which leaves the sink's bounds at their inverted
        // starting values, so they are compared only when something is drawn.
        if (share > 0) AssertNear(bounds, sink.Bounds);
    }

    [Fact]
    public void Radial_fill_runs_anticlockwise_when_asked()
    {
        var image = Add<Image>("Dial", MakeCanvas(), size: new Vector2(100, 100));
        (image.type, image.fillMethod, image.fillAmount, image.fillClockwise) = (ImageType.Filled, FillMethod.Radial360, 0.25f, false);
        var sink = new AreaSink();
        ImageGeometry.Build(image, Sprite.White, image.RectTransform.Rect, Color.White, sink);
        // A quarter from the bottom running anticlockwise covers the bottom right; clockwise it
        // would be the bottom left, starting at x = -50.
        AssertNear(new Rect(0, -50, 50, 50), sink.Bounds);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_own_proportions()
    {
        var image = Add<Image>("Coin", MakeCanvas(), size: new Vector2(200, 100));
        image.sprite = GeneratedSprites.Find("circle");
        image.preserveAspect = true;
        var sink = new AreaSink();
        ImageGeometry.Build(image, image.sprite!, image.RectTransform.Rect, Color.White, sink);
        // A square sprite in a 200×100 box is limited by the height, so it draws 100×100 and
        // leaves 50 units empty on either side.
        AssertNear(new Rect(-50, -50, 100, 100), sink.Bounds);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_stretch_the_middle()
    {
        var image = Add<Image>("Panel", MakeCanvas(), size: new Vector2(300, 100));
        image.sprite = GeneratedSprites.Find("rounded")!;
        image.type = ImageType.Sliced;
        var sink = new AreaSink();
        ImageGeometry.Build(image, image.sprite, image.RectTransform.Rect, Color.White, sink);

        // Nine patches of two triangles each. The area check below then catches gaps and overlaps,
        // since a sum other than 30000 means the patches do not tile the panel.
        Assert.Equal(18, sink.Triangles);
        Assert.Equal(300 * 100, sink.Area, 1);
        // The inner corner of the bottom-left patch lies one border in from both edges. Its U is
        // border / 64 on the 64-pixel texture, and its V is measured from the top, hence 1 -
        // border / 64.
        var border = image.sprite.Border.X;
        // The bottom-left corner piece is the sprite's own corner, unscaled.
        Assert.Contains(sink.Vertices, v => v.Position == new Vector2(-150 + border, -50 + border) && v.Uv == new Vector2(border / 64f, 1 - border / 64f));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.75f)]
    public void Raw_images_show_their_uv_rectangle_the_right_way_up(bool bottomUp, float topV)
    {
        var picture = Add<RawImage>("Camera Picture", MakeCanvas(), size: new Vector2(160, 90));
        picture.texture = new RenderedTexture(bottomUp);
        // U runs from 0.5 to 1 and V from 0.25 to 0.75. Because that V range is symmetric about
        // 0.5, flipping the picture just swaps its ends, so the bottom edge is expected at 1 -
        // topV.
        picture.uvRect = new Rect(0.5f, 0.25f, 0.5f, 0.5f);
        var sink = new AreaSink();
        picture.Build(picture.RectTransform.Rect, Color.White, sink);

        Assert.Equal(160 * 90, sink.Area, 1);
        Assert.Contains(sink.Vertices, v => v.Position == new Vector2(-80, 45) && v.Uv == new Vector2(0.5f, topV));
        Assert.Contains(sink.Vertices, v => v.Position == new Vector2(80, -45) && v.Uv == new Vector2(1f, 1f - topV));
    }

    /// <summary>
    /// Carries just a size and an orientation, which is enough here because the geometry is
    /// inspected and nothing is drawn.
    /// </summary>
    private sealed class RenderedTexture(bool bottomUp) : IUITexture
    {
        public int Width => 320;
        public int Height => 180;
        public uint TextureId => 0;
        public bool BottomUp => bottomUp;
    }

    [Fact]
    public void The_focus_ring_sprite_is_opaque_with_a_round_hole()
    {
        var ring = GeneratedSprites.Find("focus-ring")!;
        var pixels = ring.Texture.Pixels!;
        // Pixels are four bytes each in unpadded rows, with alpha as the fourth byte.
        int Alpha(int x, int y) => pixels[(y * ring.Texture.Width + x) * 4 + 3];
        var size = ring.Texture.Width;
        Assert.Equal(0, Alpha(size / 2, size / 2));
        // Three pixels from the edge at mid-width is still inside the hole, so the hole nearly
        // touches the sides.
        Assert.Equal(0, Alpha(size / 2, 3));
        Assert.Equal(255, Alpha(1, 1));
        Assert.Equal(255, Alpha(size - 2, size - 2));
        // 0.36 of the size along both axes is about 0.509 of it along the diagonal, just beyond a
        // circle of radius one half, so this pixel must already be opaque.
        Assert.Equal(255, Alpha(size / 2 + (int)(size * 0.36f), size / 2 + (int)(size * 0.36f)));
    }

    /// <summary>
    /// Compares opposite corners, each within a thousandth of a unit, to absorb float rounding.
    /// </summary>
    private static void AssertNear(Rect expected, Rect actual) =>
        Assert.True(Vector2.Distance(expected.Min, actual.Min) < 1e-3f && Vector2.Distance(expected.Max, actual.Max) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class AlphaRecorder : CanvasWalk
    {
        public readonly Dictionary<Graphic, float> AlphaOf = new();
        /// <summary>
        /// Entries are overwritten but not cleared, so a graphic skipped by a later walk keeps its
        /// old alpha.
        /// </summary>
        protected override void OnGraphic(Graphic graphic, Rect rect, float alpha, bool blocksRaycasts) => AlphaOf[graphic] = alpha;
    }

    private sealed class AreaSink : IVertexSink
    {
        public float Area;
        public int Triangles;
        public readonly List<UIVertex> Vertices = new();
        /// <summary>
        /// Starts inside out, so the first vertex sets both corners.
        /// </summary>
        private Vector2 min = new(float.MaxValue), max = new(float.MinValue);

        public Rect Bounds => new(min, max - min);

        public void Triangle(in UIVertex a, in UIVertex b, in UIVertex c, Color color)
        {
            Triangles++;
            var ab = b.Position - a.Position;
            var ac = c.Position - a.Position;
            // Half the cross product's magnitude. Taking the absolute value makes winding
            // irrelevant, but it also means overlapping triangles add up instead of cancelling.
            Area += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) / 2f;
            foreach (var v in new[] { a, b, c })
            {
                Vertices.Add(v);
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }
        }
    }
}
