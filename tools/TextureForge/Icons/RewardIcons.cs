/*
 * Paints the reward, unlock and roadmap icons, each on a new square sketch, and supplies two
 * reusable parts. Paw returns a shape for the caller to colour, while HamsterFace paints straight
 * onto a sketch it is given, so the bonus frames can use it too. Within a painter the parts go on
 * from back to front, and later ones hide the joints of earlier ones. Mirrored parts come from
 * loops over a side of -1 and 1 that multiplies the x values.
 */
using Pawtrail.Engine.Mathematics;
using static Pawtrail.Tools.TextureForge.Icons.Shapes;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>Badges and the icons of coins, unlocks and the roadmap.</summary>
public static class RewardIcons
{
    public const int Size = 256;

    public static Canvas Badge()
    {
        var s = new Sketch(Size).Sticker(Circle(0f, 0f, 0.78f), Palette.Coral, 0.09f);
        // The stroke's round end stops at -0.16 and the dot starts at -0.24, which leaves a gap of
        // 0.08 between them.
        return s.Fill(Union(Segment(0f, 0.4f, 0f, -0.04f, 0.12f), Circle(0f, -0.36f, 0.12f)), Palette.Cream).Canvas;
    }

    public static Canvas Coin()
    {
        var s = new Sketch(Size).Sticker(Circle(0f, 0f, 0.82f), Palette.Gold);
        s.Fill(Ring(Circle(0f, 0f, 0.62f), 0.06f), Palette.DeepGold);
        // At scale 1 the toes reach about 0.38 from the centre, well inside the ring, whose inner
        // edge is at 0.59.
        return s.Fill(Paw(0f, 0f, 1f), Palette.DeepGold).Canvas;
    }

    public static Canvas Tick()
    {
        var s = new Sketch(Size).Sticker(Circle(0f, 0f, 0.8f), Palette.Green);
        return s.Glyph(Path(0.11f, -0.38f, 0.02f, -0.1f, -0.26f, 0.4f, 0.3f), Palette.Cream, Palette.Green.Darker(0.3f)).Canvas;
    }

    public static Canvas Star()
    {
        // The class name is needed here, because a bare Star would mean this method and not the
        // shape.
        var s = new Sketch(Size).Sticker(Shapes.Star(0f, -0.04f, 0.86f, 0.42f, 5, 0.07f), Palette.Gold);
        // The mouth's arc, from 200 to 340 degrees, passes through 270, straight down, so it
        // curves as a smile.
        return s.Fill(Circle(-0.2f, 0.05f, 0.07f), Palette.Ink).Fill(Circle(0.2f, 0.05f, 0.07f), Palette.Ink)
            .Fill(Arc(0f, -0.08f, 0.12f, 0.045f, 200f, 340f), Palette.Ink).Canvas;
    }

    public static Canvas Obstacle()
    {
        var s = new Sketch(Size);
        s.Sticker(Box(0f, -0.62f, 0.66f, 0.12f, 0.06f), Palette.Orange.Darker(0.15f));
        var cone = Polygon(0.06f, -0.38f, -0.52f, -0.09f, 0.7f, 0.09f, 0.7f, 0.38f, -0.52f);
        s.Sticker(cone, Palette.Orange);
        // The bands are wide boxes cut to the cone, so their ends take its slant; shrinking it by
        // 0.015 keeps them off the outline.
        foreach (var y in new[] { 0.16f, -0.22f }) s.Fill(cone.Grow(-0.015f).Within(Box(0f, y, 1f, 0.1f)), Palette.Cream);
        return s.Canvas;
    }

    public static Canvas Accessory()
    {
        var s = new Sketch(Size);
        s.Sticker(Ellipse(0f, -0.44f, 0.8f, 0.17f), Palette.Purple.Darker(0.25f));
        s.Sticker(Box(0f, 0.04f, 0.46f, 0.5f, 0.12f), Palette.Purple.Darker(0.25f));
        // As wide as the crown, 0.46 to each side, so the band ends exactly where the outline
        // begins.
        s.Fill(Box(0f, -0.24f, 0.46f, 0.1f), Palette.Coral);
        return s.Sticker(Union(Circle(0.28f, -0.24f, 0.1f), Circle(0.4f, -0.16f, 0.08f)), Palette.Pink, 0.035f).Canvas;
    }

    public static Canvas Hamster()
    {
        var s = new Sketch(Size);
        HamsterFace(s, 0f, 0f, 1f);
        return s.Canvas;
    }

    public static Canvas Chapter()
    {
        var s = new Sketch(Size);
        // The ribbons come first so that the disc, which reaches down to -0.6, hides their tops at
        // -0.3. Mirroring reverses the order of the points, which is harmless because Polygon
        // finds its inside by counting crossings.
        foreach (var side in new[] { -1f, 1f })
            s.Sticker(Polygon(0.04f, side * 0.12f, -0.3f, side * 0.42f, -0.3f, side * 0.46f, -0.9f, side * 0.3f, -0.76f, side * 0.14f, -0.9f), Palette.Coral, 0.05f);
        s.Sticker(Circle(0f, 0.1f, 0.7f), Palette.Sky);
        s.Fill(Ring(Circle(0f, 0.1f, 0.54f), 0.05f), Palette.Sky.Darker(0.3f));
        var one = Union(Path(0.09f, -0.14f, 0.32f, 0.04f, 0.44f, 0.04f, -0.22f), Segment(-0.16f, -0.24f, 0.22f, -0.24f, 0.08f));
        return s.Glyph(one, Palette.Cream, Palette.Sky.Darker(0.3f)).Canvas;
    }

    public static Canvas Prize()
    {
        var s = new Sketch(Size);
        // Only the outer part of each ring should show as a handle; the cup, painted last, covers
        // the rest.
        foreach (var side in new[] { -1f, 1f }) s.Sticker(Ring(Circle(side * 0.46f, 0.36f, 0.17f), 0.09f), Palette.Gold, 0.04f);
        s.Sticker(Box(0f, -0.56f, 0.4f, 0.13f, 0.05f), Palette.Wood);
        s.Sticker(Box(0f, -0.2f, 0.08f, 0.22f), Palette.DeepGold);
        s.Sticker(Box(0f, -0.38f, 0.24f, 0.06f, 0.03f), Palette.Gold, 0.04f);
        // Rounded by 0.08, the cup's bottom reaches about -0.06 and hides the top of the stem at
        // 0.02.
        s.Sticker(Polygon(0.08f, -0.5f, 0.66f, 0.5f, 0.66f, 0.3f, 0.02f, -0.3f, 0.02f), Palette.Gold);
        return s.Fill(Shapes.Star(0f, 0.36f, 0.17f, 0.075f, 5, 0.02f), Palette.Cream).Canvas;
    }

    public static Canvas Gift()
    {
        var s = new Sketch(Size);
        // Each loop turns about its own centre, which must be passed because Turned defaults to
        // the origin and would swing the loop away. The sign of side tilts both outer ends
        // upwards.
        foreach (var side in new[] { -1f, 1f })
            s.Sticker(Ellipse(side * 0.22f, 0.56f, 0.22f, 0.14f).Turned(side * 22f, side * 0.22f, 0.56f), Palette.Gold, 0.045f);
        s.Sticker(Box(0f, -0.24f, 0.58f, 0.44f, 0.06f), Palette.Coral);
        s.Sticker(Box(0f, 0.3f, 0.68f, 0.14f, 0.05f), Palette.Coral.Lighter(0.15f));
        // The ribbons match the half heights of box and lid, 0.44 and 0.14, so they leave the
        // outlines uncovered.
        s.Fill(Box(0f, -0.24f, 0.12f, 0.44f), Palette.Gold).Fill(Box(0f, 0.3f, 0.12f, 0.14f), Palette.Gold);
        return s.Sticker(Circle(0f, 0.47f, 0.09f), Palette.Gold, 0.04f).Canvas;
    }

    public static Canvas Video()
    {
        var s = new Sketch(Size).Sticker(Box(0f, 0f, 0.8f, 0.6f, 0.22f), Palette.Coral);
        // The triangle reaches further right than left, but its centroid is at about x = -0.007,
        // so it looks centred.
        return s.Glyph(Polygon(0.06f, -0.18f, 0.3f, 0.34f, 0f, -0.18f, -0.3f), Palette.Cream, Palette.Coral.Darker(0.3f)).Canvas;
    }

    /// <summary>A paw print filling a circle of radius <paramref name="scale"/>.</summary>
    public static Shape Paw(float x, float y, float scale) => Union(
        Ellipse(0f, -0.14f, 0.24f, 0.2f), Circle(-0.26f, 0.12f, 0.09f), Circle(-0.09f, 0.27f, 0.09f),
        Circle(0.09f, 0.27f, 0.09f), Circle(0.26f, 0.12f, 0.09f)).Scaled(scale).Moved(x, y);

    /// <summary>A round hamster face at (x, y), <paramref name="scale"/> 1 filling the icon.</summary>
    public static void HamsterFace(Sketch s, float x, float y, float scale)
    {
        // Scales first and moves second; the other way round the position would shrink too, and x
        // = 0.02 at scale 0.3 would land at 0.006.
        Shape At(Shape shape) => shape.Scaled(scale).Moved(x, y);
        // Sticker takes the outline in sketch units, which At does not scale, so it is scaled
        // here: 0.018 for a face of 0.3.
        var outline = 0.06f * scale;
        // The ears come before the head, which covers their lower parts.
        foreach (var side in new[] { -1f, 1f })
        {
            s.Sticker(At(Circle(side * 0.5f, 0.5f, 0.22f)), Palette.Orange, outline);
            s.Fill(At(Circle(side * 0.5f, 0.5f, 0.12f)), Palette.Pink);
        }
        s.Sticker(At(Ellipse(0f, -0.05f, 0.78f, 0.66f)), Palette.Orange, outline);
        s.Fill(At(Ellipse(0f, -0.3f, 0.44f, 0.3f)), Palette.Cream);
        foreach (var side in new[] { -1f, 1f })
        {
            s.Fill(At(Ellipse(side * 0.52f, -0.2f, 0.13f, 0.09f)), Palette.Pink.WithAlpha(0.85f));
            s.Fill(At(Circle(side * 0.28f, 0.08f, 0.1f)), Palette.Ink);
            // The 0.035 is not multiplied by side, so both eyes catch the light from the same
            // direction instead of mirroring it.
            s.Fill(At(Circle(side * 0.28f + 0.035f, 0.12f, 0.035f)), Color.White);
        }
        s.Fill(At(Ellipse(0f, -0.15f, 0.08f, 0.055f)), Palette.Coral.Darker(0.2f));
        s.Fill(At(Path(0.025f, -0.11f, -0.31f, 0f, -0.24f, 0.11f, -0.31f)), Palette.Ink);
    }
}
