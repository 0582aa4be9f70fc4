using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>
/// Paints distance-field shapes onto a canvas with smooth edges. Sketch units run -1 … 1 across the
/// shorter side, y up, centred; a longer side reaches further.
/// </summary>
public sealed class Sketch
{
    private readonly float unit;

    public Sketch(int width, int height)
    {
        // Empty pixels carry the outline colour, so filtering never darkens or lightens an edge.
        Canvas = new Canvas(width, height, Palette.Ink.WithAlpha(0f));
        unit = 2f / Math.Min(width, height);
    }

    public Sketch(int size) : this(size, size) { }

    public Canvas Canvas { get; }

    public Sketch Fill(Shape shape, Color colour) => Fill(shape, _ => colour);

    /// <summary>Fills with a colour that may change across the shape (its alpha is kept).</summary>
    public Sketch Fill(Shape shape, Func<Vector2, Color> colourAt)
    {
        for (var y = 0; y < Canvas.Height; y++)
            for (var x = 0; x < Canvas.Width; x++)
            {
                var p = new Vector2((x + 0.5f - Canvas.Width * 0.5f) * unit, (Canvas.Height * 0.5f - y - 0.5f) * unit);
                var coverage = Math.Clamp(0.5f - shape(p) / unit, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = colourAt(p);
                Canvas[x, y] = Over(c.WithAlpha(c.A * coverage), Canvas[x, y]);
            }
        return this;
    }

    /// <summary>Lighter at the top, darker at the bottom of the icon.</summary>
    public Sketch Shaded(Shape shape, Color colour) =>
        Fill(shape, p => Color.Lerp(colour.Darker(0.14f), colour.Lighter(0.16f), p.Y * 0.5f + 0.5f));

    /// <summary>The house style: a soft drop shadow, a brown outline, a shaded body and a gloss along its top rim.</summary>
    public Sketch Sticker(Shape shape, Color colour, float outline = 0.06f)
    {
        Fill(shape.Grow(outline).Moved(0f, -outline * 0.9f), Palette.Shadow);
        Fill(shape.Grow(outline), Palette.Ink);
        Shaded(shape, colour);
        var inner = shape.Grow(-outline * 0.7f);
        return Fill(inner.Minus(inner.Moved(0f, -outline * 1.3f)), Color.White.WithAlpha(0.35f));
    }

    /// <summary>A flat mark with a slightly darker copy just below it, as if pressed into the surface.</summary>
    public Sketch Glyph(Shape shape, Color colour, Color under)
    {
        Fill(shape.Moved(0f, -0.035f), under);
        return Fill(shape, colour);
    }

    private static Color Over(Color src, Color dst)
    {
        var a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) return dst;
        var keep = dst.A * (1f - src.A) / a;
        var take = src.A / a;
        return new Color(src.R * take + dst.R * keep, src.G * take + dst.G * keep, src.B * take + dst.B * keep, a);
    }
}
