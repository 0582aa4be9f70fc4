using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// A text label in the world, drawn from its font's glyph atlas in its object's XY plane (read
/// from +Z) or, with <see cref="billboard"/>, facing the camera. <see cref="fontSize"/> is in world
/// units before the object's scale; <see cref="alignment"/> says which point of the text sits on
/// the object. Without a font it uses the UI's default font, else the content's. Lines break only
/// at '\n'. The layout is redone, and the glyph quads rebuilt, only when the text, font, size,
/// alignment or line spacing change; colours apply as the quads are written.
/// </summary>
public sealed class WorldText : QuadRenderer
{
    private static readonly Vector2[] OutlineDirections = Directions(8);

    public string text = "";
    public UIFont? font;
    public float fontSize = 1f;
    public Color color = Color.White;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    public bool billboard;

    /// <summary>How far, in world units before scale, an outline reaches round each glyph; 0 for none.</summary>
    public float outlineWidth;

    /// <summary>The outline's colour; it fades with <see cref="color"/>'s alpha.</summary>
    public Color outlineColor = Color.Black;

    private readonly TextLayout layout = new();
    private (string? Text, UIFont? Font, float Size, TextAnchor Anchor, float Spacing) laidOut;
    private Rect box;
    private GlyphQuad[] quads = [];
    private int quadCount = -1;
    private UIFont? contentDefault;
    private ISceneSource? lookedIn;

    public UIFont? ResolvedFont => font ?? World.GetSystem<UISystem>()?.DefaultFont ?? ContentDefault();

    /// <summary>The laid-out text's box in the object's plane (x right, y up, before its scale); empty without a font.</summary>
    public Rect textBounds
    {
        get
        {
            Relayout();
            return box;
        }
    }

    internal override Texture2D DefaultTexture => GeneratedTextures.Square;

    /// <summary>The font's glyph atlas; a material's texture would not hold the glyphs.</summary>
    public override Texture2D quadTexture => ResolvedFont?.Atlas.Texture ?? DefaultTexture;

    internal override bool HasQuads => Relayout() && layout.Glyphs.Count > 0;

    internal override Bounds QuadBounds
    {
        get
        {
            if (!HasQuads) return new Bounds(Transform.Position, Vector3.Zero);
            var margin = new Vector2(MathF.Max(outlineWidth, 0f));
            return PlanarPlacement.Around(Transform, box.Min - margin, box.Max + margin);
        }
    }

    public override void WriteQuads(IQuadSink sink, in ViewBasis view)
    {
        if (!HasQuads) return;
        if (quadCount < 0) BuildQuads(ResolvedFont!.Atlas);
        var place = PlanarPlacement.Of(Transform, billboard, view);
        // Every outline copy goes down before any fill, so no glyph's outline covers its neighbour.
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            var tint = Tint(outlineColor with { A = outlineColor.A * color.A });
            foreach (var direction in OutlineDirections) WriteGlyphs(sink, place, direction * outlineWidth, tint);
        }
        WriteGlyphs(sink, place, Vector2.Zero, Tint(color));
    }

    /// <summary>Lays the text out again when what it depends on changed; false when there is no font.</summary>
    private bool Relayout()
    {
        var f = ResolvedFont;
        var key = (text, f, fontSize, alignment, lineSpacing);
        if (key == laidOut) return f is not null;
        laidOut = key;
        quadCount = -1;
        if (f is null)
        {
            box = default;
            return false;
        }
        layout.Lay(text ?? "", f, fontSize, new Rect(0, 0, 0, 0), alignment, wrap: false, lineSpacing);
        var size = layout.Size;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        box = new Rect(-size.X * column / 2f, size.Y * (row - 2) / 2f, size.X, size.Y);
        return true;
    }

    private void BuildQuads(FontAtlas atlas)
    {
        var glyphs = layout.Glyphs;
        if (quads.Length < glyphs.Count) quads = new GlyphQuad[glyphs.Count];
        var texel = new Vector2(1f / atlas.Texture.width, 1f / atlas.Texture.height);
        quadCount = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!atlas.TryPlace(g.Codepoint, fontSize, out var offset, out var size, out var src)) continue;
            var topLeft = g.TopLeft + offset;
            // Atlas pixels run down from the top; quad uvs run up from the bottom.
            var uvMin = new Vector2(src.X * texel.X, 1f - (src.Y + src.Height) * texel.Y);
            var uvMax = new Vector2((src.X + src.Width) * texel.X, 1f - src.Y * texel.Y);
            quads[quadCount++] = new GlyphQuad(topLeft - new Vector2(0, size.Y), topLeft + new Vector2(size.X, 0), uvMin, uvMax);
        }
    }

    private void WriteGlyphs(IQuadSink sink, in PlanarPlacement place, Vector2 shift, Color tint)
    {
        for (var i = 0; i < quadCount; i++)
        {
            var (min, max) = (quads[i].Min + shift, quads[i].Max + shift);
            var (uv0, uv1) = (quads[i].UvMin, quads[i].UvMax);
            sink.Add(new QuadVertex(place.At(min.X, min.Y), uv0, tint), new QuadVertex(place.At(max.X, min.Y), new Vector2(uv1.X, uv0.Y), tint),
                new QuadVertex(place.At(max.X, max.Y), uv1, tint), new QuadVertex(place.At(min.X, max.Y), new Vector2(uv0.X, uv1.Y), tint));
        }
    }

    /// <summary>The content's default font, looked up once, when the world's scenes come from a content folder.</summary>
    private UIFont? ContentDefault()
    {
        var source = World.Scenes.Source;
        if (ReferenceEquals(source, lookedIn)) return contentDefault;
        lookedIn = source;
        return contentDefault = source is ContentLibrary content ? FontLibrary.For(content.ContentRoot).Default : null;
    }

    private static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++) directions[i] = new Vector2(MathF.Cos(i * MathF.Tau / count), MathF.Sin(i * MathF.Tau / count));
        return directions;
    }

    /// <summary>One glyph's rectangle in the text's plane and where it is in the atlas.</summary>
    private readonly record struct GlyphQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);
}
