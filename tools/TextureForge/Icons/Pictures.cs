/*
 * Paints the pictures that are more than a single button or icon. The two bonus frames start from
 * Framed, which lays a cream border and a gradient window, then add their scene and finish with
 * the face from RewardIcons.HamsterFace. Hand, Shine and Bar each start from a bare sketch. Layers
 * go on back to front, and each call paints a new canvas.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using static Pawtrail.Tools.TextureForge.Icons.Shapes;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>Larger pictures: the bonus-level frames, the tutorial hand, the shine, the bar.</summary>
public static class Pictures
{
    private static readonly Shape Frame = Box(0f, 0f, 0.9f, 0.9f, 0.22f);
    /// <summary>
    /// Leaves a cream border 0.16 wide inside Frame; scenery is clipped to this shape to keep the
    /// border clean.
    /// </summary>
    private static readonly Shape Inside = Box(0f, 0f, 0.74f, 0.74f, 0.12f);

    public static Canvas GliderFrame()
    {
        var s = Framed(Palette.Sky.Lighter(0.45f), Palette.Sky.Lighter(0.1f));
        // Clipping matters for the last puff, which would reach x = 0.64 + 0.16 = 0.8, past the
        // window's edge at 0.74.
        foreach (var (x, y, r) in new[] { (-0.45f, 0.42f, 0.16f), (-0.28f, 0.46f, 0.2f), (-0.1f, 0.4f, 0.14f), (0.5f, -0.3f, 0.14f), (0.64f, -0.26f, 0.16f) })
            s.Fill(Circle(x, y, r).Within(Inside), Palette.Cream);
        // The lines go before the wing and the face, which then cover their upper and lower ends.
        s.Fill(Segment(-0.3f, 0.02f, 0.02f, -0.3f, 0.018f), Palette.Ink).Fill(Segment(0.3f, 0.02f, 0.02f, -0.3f, 0.018f), Palette.Ink);
        s.Sticker(Polygon(0.05f, -0.6f, 0.02f, 0f, 0.34f, 0.6f, 0.02f, 0f, 0.1f), Palette.Coral, 0.045f);
        RewardIcons.HamsterFace(s, 0.02f, -0.38f, 0.3f);
        return s.Canvas;
    }

    public static Canvas BubbleFrame()
    {
        var s = Framed(Palette.Teal.Lighter(0.45f), Palette.Pink.Lighter(0.3f));
        foreach (var (x, y, r) in new[] { (0f, -0.04f, 0.46f), (0.5f, 0.46f, 0.14f), (-0.5f, 0.42f, 0.1f), (-0.52f, -0.5f, 0.12f) })
        {
            var bubble = Circle(x, y, r);
            s.Fill(bubble.Within(Inside), Palette.Sky.Lighter(0.6f).WithAlpha(0.45f));
            s.Fill(Ring(bubble, 0.04f).Within(Inside), Palette.Sky.Lighter(0.2f));
            // Radius and width follow r, so the glint keeps its proportions: 0.322 and about 0.074
            // on the large bubble, 0.07 and 0.016 on the smallest.
            s.Fill(Arc(x, y, r * 0.7f, r * 0.16f, 100f, 160f).Within(Inside), Color.White);
        }
        // Painted after the large bubble, so its see-through blue does not tint the face.
        RewardIcons.HamsterFace(s, 0f, -0.06f, 0.34f);
        return s.Canvas;
    }

    /// <summary>A white cartoon hand pointing up, its fingertip at the top middle.</summary>
    public static Canvas Hand()
    {
        var s = new Sketch(256);
        s.Sticker(Box(0.08f, -0.74f, 0.3f, 0.14f, 0.05f), Palette.Sky);
        var hand = Union(
            Box(0.08f, -0.28f, 0.34f, 0.34f, 0.17f),
            Segment(-0.12f, -0.1f, -0.12f, 0.7f, 0.13f),
            Segment(0.08f, 0.02f, 0.08f, 0.08f, 0.13f), Segment(0.27f, -0.04f, 0.27f, 0.0f, 0.12f),
            Segment(-0.25f, -0.36f, -0.44f, -0.06f, 0.11f));
        s.Sticker(hand, Palette.Cream);
        // The union has no outline between touching fingers, so this line and the next draw the
        // creases.
        s.Fill(Segment(0.0f, 0.0f, 0.0f, -0.12f, 0.018f), Palette.Ink.WithAlpha(0.6f));
        return s.Fill(Segment(0.18f, -0.05f, 0.18f, -0.16f, 0.018f), Palette.Ink.WithAlpha(0.6f)).Canvas;
    }

    /// <summary>Soft white rays fading outward, to turn slowly behind a reward.</summary>
    public static Canvas Shine()
    {
        const int rays = 12;
        var s = new Sketch(512);
        return s.Fill(Circle(0f, 0f, 1f), p =>
        {
            var r = p.Length();
            var angle = MathF.Atan2(p.Y, p.X);
            // The cosine peaks once per ray, and a whole number of rays makes it meet itself where
            // Atan2 jumps from π to -π. Negative values are cut to 0 first, because a fractional
            // power of them would be NaN; that leaves 15 degrees of ray and 15 of gap.
            var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * rays)), 0.6f);
            var fade = MathF.Pow(1f - Math.Clamp(r, 0f, 1f), 1.6f);
            var glow = MathF.Pow(1f - Math.Clamp(r / 0.45f, 0f, 1f), 2f);
            // The sum can pass 1, up to 1.6 at the centre, hence the clamp.
            return Color.White.WithAlpha(Math.Clamp(ray * fade + glow * 0.6f, 0f, 1f));
        }).Canvas;
    }

    /// <summary>A white capsule for bars and their fills, which colour it.</summary>
    public static Canvas Bar() => new Sketch(512, 64).Fill(Box(0f, 0f, 15.9f, 0.94f, 0.94f), Color.White).Canvas;

    private static Sketch Framed(Color top, Color bottom)
    {
        var s = new Sketch(256).Sticker(Frame, Palette.Cream);
        // Maps y from -1 … 1 to 0 … 1; the window spans only ±0.74, so the visible blend runs from
        // 0.13 to 0.87.
        return s.Fill(Inside, p => Color.Lerp(bottom, top, p.Y * 0.5f + 0.5f));
    }
}
