/*
 * Checks the layout, drawing, font choice and scene loading of text placed in the world. Most
 * tests build a label with a font through Label, change its fields, and compare textBounds, the
 * laid-out box, with the quads that QuadCapture collects and Extent measures. Changes to text,
 * size or outline must show in the next read without a frame in between; visibility and tweens do
 * need World.Run. The allocation test uses CountingSink because the capture itself allocates.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tests.UI;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.Rendering.Effects;

public sealed class WorldTextTests : LoggedWorld
{
    /// <summary>
    /// The font is set here so that a label does not depend on a UI being installed in the world.
    /// </summary>
    private WorldText Label(string text, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = World.CreateObject("Label").AddComponent<WorldText>();
        label.font = RepoContent.DefaultFont;
        label.text = text;
        label.alignment = alignment;
        return label;
    }

    private static (Vector3 Min, Vector3 Max) Extent(QuadCapture capture)
    {
        // Starting from swapped extremes lets the first corner set both ends. With no quads the
        // result stays inverted, so callers need visible text.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in capture.Quads.SelectMany(q => q))
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
        }
        return (min, max);
    }

    [Fact]
    public void Longer_text_is_wider_more_lines_are_taller_and_every_visible_character_is_a_quad()
    {
        var label = Label("7");
        var one = label.textBounds;
        label.text = "Level 7";
        var level = label.textBounds;
        Assert.Equal(6, QuadCapture.Of(label).Quads.Count); // the space takes room but draws nothing
        // The second line is Cyrillic, so its letters must come from the font as well. Six quads a
        // line make 12; neither the space nor the line break adds one.
        label.text = "Level 7\nПривет";
        var twoLines = label.textBounds;

        Assert.True(level.Width > 3 * one.Width, $"{level.Width} vs {one.Width}");
        Assert.Equal(one.Height, level.Height, 4);
        // Two lines should be about twice as high; 1.8 leaves some slack.
        Assert.True(twoLines.Height > 1.8f * level.Height, $"{twoLines.Height} vs {level.Height}");
        Assert.Equal(12, QuadCapture.Of(label).Quads.Count);
    }

    [Fact]
    public void The_font_size_is_in_world_units_and_scales_the_drawn_glyphs()
    {
        var label = Label("Level 7");
        label.fontSize = 1f;
        var small = Extent(QuadCapture.Of(label));
        label.fontSize = 2f;
        var large = Extent(QuadCapture.Of(label));

        Assert.InRange(label.textBounds.Height, 2f, 2.3f); // one line: the size plus the font's line gap
        // Ink is compared with ink, since the layout box also holds space that no glyph covers.
        Assert.Equal(2f * (small.Max.X - small.Min.X), large.Max.X - large.Min.X, 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(TextAnchor.LowerCenter, -0.5f, 0f)]
    [InlineData(TextAnchor.MiddleRight, -1f, -0.5f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f)]
    public void The_alignment_says_which_point_of_the_text_sits_on_the_object(TextAnchor alignment, float x, float y)
    {
        var label = Label("+1 coin", alignment);
        label.Transform.Position = new Vector3(3, 1, 0);
        var box = label.textBounds;
        // The box is relative to the object with Y up, and its X and Y are the lower left corner.
        // UpperLeft gives (0, -1): the text starts at the object and hangs one full height below
        // it.
        Assert.Equal(x * box.Width, box.X, 4);
        Assert.Equal(y * box.Height, box.Y, 4);

        // The drawn glyphs follow the box: their middle is the box's middle, placed at the object.
        var (min, max) = Extent(QuadCapture.Of(label));
        var middle = (min + max) / 2f;
        // One decimal is enough here, because the ink does not fill its box evenly on all sides.
        Assert.Equal(3f + box.Center.X, middle.X, 1);
        Assert.Equal(1f + box.Center.Y, middle.Y, 1);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\n")]
    public void Text_with_nothing_to_show_writes_no_quads_and_is_never_drawn(string text)
    {
        var cam = World.CreateObject("Cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, 10);
        // The camera at z = 10 is turned round to look at the label at the origin. Without a
        // camera that sees it, isVisible would be false for any text and prove nothing.
        cam.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        cam.AddComponent<Camera>();
        var label = Label(text);
        World.Run();

        Assert.Empty(QuadCapture.Of(label).Quads);
        Assert.False(label.isVisible);
        Assert.Equal(Vector3.Zero, label.bounds.Size);

        // The same label in the same place now shows, so it was the empty text that kept it
        // hidden.
        label.text = "Level 7";
        World.Run();
        Assert.True(label.isVisible);
        Assert.True(label.bounds.Size.X >= label.textBounds.Width);
    }

    [Fact]
    public void Without_a_font_anywhere_it_draws_nothing_and_with_a_UI_it_takes_the_UIs_default_font()
    {
        // Made without the Label helper, which would give it a font.
        var label = World.CreateObject("Label").AddComponent<WorldText>();
        label.text = "Level 7";
        World.Run();
        Assert.Null(label.ResolvedFont);
        Assert.Empty(QuadCapture.Of(label).Quads);

        // The UI arrives after the label exists, and the very next read must find its font,
        // without a frame or a change to the label.
        UISystem.Install(World, RepoContent.DefaultFont);
        Assert.Same(RepoContent.DefaultFont, label.ResolvedFont);
        Assert.Equal(6, QuadCapture.Of(label).Quads.Count);
    }

    [Fact]
    public void Fixed_text_lies_in_its_objects_plane_and_billboard_text_faces_the_camera()
    {
        var label = Label("Level 7");
        label.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        label.Transform.LocalScale = new Vector3(2, 2, 2);
        var width = label.textBounds.Width;

        var flat = Extent(QuadCapture.Of(label));
        Assert.True(flat.Max.X - flat.Min.X < 1e-3f, "turned a quarter about Y, the text runs along Z");
        // The scale doubles the text, but the drawn ink is a little narrower than the layout box,
        // hence 1.8 and not 2.
        Assert.True(flat.Max.Z - flat.Min.Z > 1.8f * width);

        label.billboard = true;
        var facing = Extent(QuadCapture.Of(label));
        Assert.True(facing.Max.Z - facing.Min.Z < 1e-3f, "the front view's screen is the XY plane");
        Assert.True(facing.Max.X - facing.Min.X > 1.8f * width);
    }

    [Theory]
    [InlineData("L", true)]
    [InlineData("T", false)]
    public void Each_glyph_samples_its_own_ink_from_the_atlas_the_right_way_up(string letter, bool barAtTheBottom)
    {
        var label = Label(letter);
        var quad = QuadCapture.Of(label).Quads.Single();
        var atlas = label.quadTexture;
        // Corners 0 and 2 are opposite, so they hold the smallest and largest texture coordinates
        // of the glyph.
        var (uvMin, uvMax) = (quad[0].Uv, quad[2].Uv);
        Assert.True(uvMin.X < uvMax.X && uvMin.Y < uvMax.Y);

        // The row with the most ink is the letter's bar; uv y runs up, atlas rows run down.
        int x0 = (int)(uvMin.X * atlas.width), x1 = (int)(uvMax.X * atlas.width);
        // Taking v from 1 turns it into a row counted from the top: in an atlas of 256 rows, v =
        // 0.75 is row 64.
        int top = (int)MathF.Round((1f - uvMax.Y) * atlas.height), bottom = (int)MathF.Round((1f - uvMin.Y) * atlas.height);
        var (barRow, most) = (-1, 0f);
        for (var y = top; y < bottom; y++)
        {
            var ink = 0f;
            for (var x = x0; x < x1; x++) ink += atlas.GetPixel(x, y).A;
            // Only a strictly darker row replaces the current one, so among equal rows the topmost
            // wins.
            if (ink > most) (barRow, most) = (y, ink);
        }
        // Rows grow downwards, so a bar past the middle row is at the bottom, as in L; for T it
        // must be above.
        Assert.Equal(barAtTheBottom, barRow > (top + bottom) / 2);
        Assert.Equal(0f, atlas.GetPixel(x0, top).A); // the padding round the glyph is empty
    }

    [Fact]
    public void An_outline_draws_the_glyphs_offset_in_its_colour_under_the_fill_and_fades_with_it()
    {
        var label = Label("+1");
        label.color = new Color(1f, 0.9f, 0.2f, 0.5f);
        label.outlineWidth = 0.05f;
        label.outlineColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        var quads = QuadCapture.Of(label).Quads;

        // Each of the two glyphs is drawn nine times: eight shifted copies for the outline and one
        // fill.
        Assert.Equal(2 * 9, quads.Count);
        // The first 16 quads are the outline, written before the fill so that it lies underneath.
        // Its alpha is multiplied by the text's: 1 × 0.5 = 0.5.
        Assert.All(quads.Take(16), q => Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 0.5f), q[0].Color));
        Assert.All(quads.Skip(16), q => Assert.Equal(label.color, q[0].Color));
        // This extent is taken with the outline still on, so it covers the shifted copies as well
        // as the fill.
        var fill = Extent(QuadCapture.Of(label));
        label.outlineWidth = 0f;
        var plain = Extent(QuadCapture.Of(label));
        // One copy is shifted straight to the right, so the edge moves out by the full outline
        // width.
        Assert.Equal(plain.Max.X + 0.05f, fill.Max.X, 4);
    }

    [Fact]
    public void An_unchanged_label_allocates_nothing_per_frame_even_while_its_colour_changes()
    {
        var label = Label("Level 7 Привет 你好");
        label.outlineWidth = 0.03f;
        var sink = new CountingSink();
        var view = QuadCapture.FromFront;
        // Ten frames of warm-up let glyphs, layout and buffers be made before the count starts.
        for (var i = 0; i < 10; i++) Frame(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 10; i < 100; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // There are 6 + 6 + 2 = 14 visible characters, nine quads each, over 100 frames: 12600.
        // Frames in which alpha is 0 have to write their quads too.
        Assert.Equal(100 * 14 * 9, sink.Quads);

        void Frame(int i)
        {
            // Alpha steps through 0, 0.1 up to 0.9 and starts again, so the colour differs from
            // one frame to the next.
            label.color = label.color.WithAlpha(i % 10 / 10f);
            World.Run();
            _ = label.bounds;
            label.WriteQuads(sink, view);
        }
    }

    [Fact]
    public void Colour_and_alpha_tween_in_one_line()
    {
        var label = Label("+1");
        label.color = new Color(1, 1, 1, 1);
        label.DOFade(0f, 1f);
        World.Run(30);
        // Halfway through the fade the alpha need only be under way; the wide range does not pin
        // the easing curve.
        Assert.InRange(label.color.A, 0.05f, 0.95f);
        // Frame 70 is past the 60 of the one-second fade, so the end value must be reached
        // exactly.
        World.Run(40);
        Assert.Equal(0f, label.color.A);

        label.DOColor(new Color(1, 0, 0, 1), 0.5f);
        World.Run(40);
        Assert.Equal(new Color(1, 0, 0, 1), label.color);
    }

    [Fact]
    public void Scene_files_set_a_labels_text_size_alignment_colours_and_facing()
    {
        using var content = new TestContent();
        content.Scene("Set", """
            { "objects": [ { "name": "Level Text", "components": [ { "type": "WorldText", "fields": {
                "text": "Level 7", "fontSize": 0.8, "alignment": "LowerCenter", "color": "#ffcc00",
                "billboard": true, "outlineWidth": 0.04, "outlineColor": "#402000" } } ] } ] }
            """);
        World.Scenes.Source = content.Library();
        var op = World.Scenes.LoadSceneAsync("Set");
        World.Run();
        Assert.True(op.Error is null, op.Error?.ToString());

        var label = World.Find("Level Text")!.GetComponent<WorldText>()!;
        Assert.Equal(("Level 7", 0.8f, TextAnchor.LowerCenter, true, 0.04f), (label.text, label.fontSize, label.alignment, label.billboard, label.outlineWidth));
        // The parsed colour is compared, so the test relies on the loader and TryParseHex reading
        // the same text alike.
        Assert.True(Color.TryParseHex("#ffcc00", out var yellow) && label.color == yellow);
        Assert.Null(label.ResolvedFont); // this content ships no fonts
    }

    /// <summary>
    /// Counts quads without keeping them. QuadCapture makes an array for each quad, which would
    /// show up in the allocation measurement.
    /// </summary>
    private sealed class CountingSink : IQuadSink
    {
        public int Quads;

        public void Add(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d) => Quads++;
    }
}
