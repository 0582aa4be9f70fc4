/*
 * Paints the menu buttons in layers, back to front, and returns the finished canvas. Round or Tile
 * starts a new sketch with its face already on it, and each painter then adds shapes with Sticker,
 * Fill or Glyph. A later call covers an earlier one, so the order of calls decides what hides
 * what. Home and Christmas also pass their colours through Tint and end in Padlocked, which
 * together make the locked look.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using static Pawtrail.Tools.TextureForge.Icons.Shapes;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>The menu's buttons: round setting buttons and the big tiles of the skins, home and Christmas.</summary>
public static class MenuIcons
{
    public const int Size = 256;

    /// <summary>
    /// With Sticker's default outline of 0.06 the disc ends at 0.9, and its shadow, dropped by
    /// 0.054, at 0.954, so both stay inside the sketch's -1 … 1.
    /// </summary>
    private static readonly Shape RoundFace = Circle(0f, 0f, 0.84f);
    private static readonly Shape TileFace = Box(0f, 0f, 0.84f, 0.84f, 0.3f);

    public static Canvas Sound(bool on)
    {
        var face = on ? Palette.Sky : Palette.Muted;
        var s = Round(face);
        // The cone's left edge, rounded out by 0.04, overlaps the box, so the two read as one
        // speaker.
        var speaker = Union(Box(-0.36f, 0f, 0.12f, 0.17f, 0.04f), Polygon(0.04f, -0.3f, 0.17f, -0.02f, 0.4f, -0.02f, -0.4f, -0.3f, -0.17f)).Moved(-0.06f, 0f);
        Shape marks = on
            ? Union(Arc(0f, 0f, 0.24f, 0.085f, -42f, 42f), Arc(0f, 0f, 0.44f, 0.085f, -44f, 44f)).Moved(0.02f, 0f)
            : Union(Segment(0.16f, 0.17f, 0.46f, -0.17f, 0.06f), Segment(0.16f, -0.17f, 0.46f, 0.17f, 0.06f));
        return s.Glyph(Union(speaker, marks), Palette.Cream, face.Darker(0.3f)).Canvas;
    }

    public static Canvas Vibration(bool on)
    {
        var face = on ? Palette.Coral : Palette.Muted;
        var s = Round(face);
        // The screen hole sits 0.03 above the centre, which leaves a rim of 0.09 at the top and a
        // thicker chin of 0.15 at the bottom.
        var phone = Box(0f, 0f, 0.22f, 0.38f, 0.08f).Minus(Box(0f, 0.03f, 0.14f, 0.26f, 0.03f));
        Shape marks = Union(
            Path(0.035f, -0.36f, 0.24f, -0.45f, 0.12f, -0.36f, 0f, -0.45f, -0.12f, -0.36f, -0.24f),
            Path(0.035f, 0.36f, 0.24f, 0.45f, 0.12f, 0.36f, 0f, 0.45f, -0.12f, 0.36f, -0.24f));
        var glyph = Union(phone, marks);
        // Cuts a channel wider than the slash drawn next: 0.12 against 0.055 leaves 0.065 of bare
        // face on either side, so the cream slash stays apart from the cream phone.
        if (!on) glyph = glyph.Minus(Segment(-0.5f, 0.5f, 0.5f, -0.5f, 0.12f));
        s.Glyph(glyph, Palette.Cream, face.Darker(0.3f));
        if (!on) s.Glyph(Segment(-0.5f, 0.5f, 0.5f, -0.5f, 0.055f), Palette.Cream, face.Darker(0.3f));
        return s.Canvas;
    }

    public static Canvas Replay()
    {
        var s = Round(Palette.Green);
        // The arc runs from 75 to 360 degrees, which leaves a gap between 0 and 75 degrees for the
        // arrowhead to point into.
        var (r, start) = (0.36f, 75f);
        var arc = Arc(0f, 0f, r, 0.13f, start, start + 285f);
        // The arrowhead at the arc's start points the way the arrow turns (clockwise).
        var angle = start * MathF.PI / 180f;
        var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        // A quarter turn clockwise from the radius, so it is the rim's tangent and already has
        // length 1.
        var along = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var across = Vector2.Normalize(at);
        // The tip lies 0.2 ahead of the arc's start. The base lies 0.06 behind it, so head and arc
        // overlap, and spreads 0.2 to each side along the radius, well past the arc's half width
        // of 0.065.
        var (tip, b1, b2) = (at + along * 0.2f, at - along * 0.06f + across * 0.2f, at - along * 0.06f - across * 0.2f);
        var head = Polygon(0.03f, tip.X, tip.Y, b1.X, b1.Y, b2.X, b2.Y);
        return s.Glyph(Union(arc, head), Palette.Cream, Palette.Green.Darker(0.3f)).Canvas;
    }

    /// <summary>Christmas mode's way back: an arrow pointing left.</summary>
    public static Canvas Back()
    {
        var s = Round(Palette.Coral);
        // The shaft's left end, at -0.18, reaches into the head, whose base is at -0.08, so no
        // seam shows in the union.
        var shaft = Box(0.08f, 0f, 0.26f, 0.085f, 0.04f);
        var head = Polygon(0.04f, -0.4f, 0f, -0.08f, 0.3f, -0.08f, -0.3f);
        return s.Glyph(Union(shaft, head), Palette.Cream, Palette.Coral.Darker(0.3f)).Canvas;
    }

    public static Canvas Skins()
    {
        var s = Tile(Palette.Purple);
        var shirt = Polygon(0.06f, -0.2f, 0.46f, -0.62f, 0.2f, -0.46f, -0.08f, -0.32f, 0f, -0.32f, -0.52f, 0.32f, -0.52f, 0.32f, 0f, 0.46f, -0.08f, 0.62f, 0.2f, 0.2f, 0.46f)
            .Minus(Circle(0f, 0.5f, 0.17f)).Moved(0f, 0.02f);
        s.Sticker(shirt, Palette.Coral, 0.045f);
        // Shrinking the shirt by 0.02 before clipping keeps the stripes clear of the outline,
        // while their ends still follow the shirt's sides.
        foreach (var y in new[] { -0.06f, -0.3f }) s.Fill(shirt.Grow(-0.02f).Within(Box(0f, y, 1f, 0.06f)), Palette.Cream);
        return s.Fill(Circle(0f, 0.16f, 0.07f), Palette.Gold).Canvas;
    }

    public static Canvas Home(bool locked)
    {
        var s = Tile(Tint(Palette.Gold, locked));
        // Comes before the roof, which must hide the chimney's foot: at x = 0.34 the roof line is
        // at about 0.31, and the chimney starts at 0.2.
        s.Sticker(Box(0.34f, 0.36f, 0.08f, 0.16f, 0.02f), Tint(Palette.Wood, locked), 0.04f); // chimney
        s.Sticker(Box(0f, -0.24f, 0.44f, 0.34f, 0.06f), Tint(Palette.Cream, locked), 0.045f);
        s.Sticker(Polygon(0.07f, -0.64f, 0.06f, 0f, 0.6f, 0.64f, 0.06f), Tint(Palette.Coral, locked), 0.045f);
        s.Fill(Box(-0.15f, -0.36f, 0.13f, 0.22f, 0.12f).Moved(0f, -0.01f), Tint(Palette.Wood, locked));
        s.Fill(Box(0.2f, -0.18f, 0.1f, 0.1f, 0.03f), Tint(Palette.Sky, locked).Lighter(0.3f));
        return Padlocked(s, locked).Canvas;
    }

    public static Canvas Christmas(bool locked)
    {
        var s = Tile(Tint(Palette.Coral, locked));
        s.Sticker(Box(0f, -0.52f, 0.1f, 0.12f, 0.03f), Tint(Palette.Wood, locked), 0.04f);
        // The tiers are joined before Sticker sees them, so one outline runs round the whole tree.
        // Stickered one by one, each would draw its own outline and shadow over its neighbour.
        var tree = Union(
            Polygon(0.07f, -0.56f, -0.38f, 0f, 0.06f, 0.56f, -0.38f),
            Polygon(0.07f, -0.44f, -0.08f, 0f, 0.32f, 0.44f, -0.08f),
            Polygon(0.07f, -0.3f, 0.18f, 0f, 0.52f, 0.3f, 0.18f));
        s.Sticker(tree, Tint(Palette.Green, locked), 0.045f);
        foreach (var (x, y, c) in new[] { (-0.22f, -0.26f, Palette.Gold), (0.2f, -0.14f, Palette.Sky), (0.06f, 0.1f, Palette.Pink), (-0.1f, 0.3f, Palette.Gold) })
            s.Fill(Circle(x, y, 0.065f), Tint(c, locked));
        s.Sticker(Star(0f, 0.6f, 0.19f, 0.08f, 5, 0.02f), Tint(Palette.Gold, locked), 0.035f);
        return Padlocked(s, locked).Canvas;
    }

    private static Sketch Round(Color face) => new Sketch(Size).Sticker(RoundFace, face);

    private static Sketch Tile(Color face) => new Sketch(Size).Sticker(TileFace, face);

    /// <summary>
    /// Applied to each colour as it is used; a colour that skips it stays bright on a locked
    /// button.
    /// </summary>
    private static Color Tint(Color c, bool locked) => locked ? c.Greyed() : c;

    private static Sketch Padlocked(Sketch s, bool locked)
    {
        // An unlocked sketch passes through untouched, so callers need no check of their own.
        if (!locked) return s;
        // The shackle goes first because the body's outline, reaching up to -0.315, has to cover
        // its feet at -0.36. The lock's colours bypass Tint, so it stands out against the greyed
        // picture.
        s.Sticker(Arc(0.5f, -0.36f, 0.15f, 0.075f, 0f, 180f), Palette.Muted.Darker(0.2f), 0.035f);
        s.Sticker(Box(0.5f, -0.56f, 0.25f, 0.2f, 0.07f), Palette.Gold, 0.045f);
        return s.Fill(Union(Circle(0.5f, -0.52f, 0.055f), Segment(0.5f, -0.52f, 0.5f, -0.64f, 0.03f)), Palette.Ink);
    }
}
