using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Tools.TextureForge.Icons;

namespace Pawtrail.Tools.TextureForge.Looks;

/// <summary>
/// The clothes: overlays for the "_DirtTex" slot, clear outside the garment, drawn on the side
/// view of the hamster over its torso. Each has a darker hem or seam so it reads as something worn.
/// </summary>
public static class Cloths
{
    private const int Size = 256;

    public static IEnumerable<(string Name, Func<Canvas> Paint)> All =>
    [
        ("Cloth_Stripes", Stripes),
        ("Cloth_Polka", Polka),
        ("Cloth_Hoodie", Hoodie),
        ("Cloth_Overalls", Overalls),
        ("Cloth_Raincoat", Raincoat),
        ("Cloth_Tutu", Tutu),
        ("Cloth_Hero", Hero),
        ("Cloth_Sweater", Sweater),
        ("Cloth_RainbowTee", RainbowTee),
        ("Cloth_Tuxedo", Tuxedo),
        ("Cloth_Flowers", Flowers),
        ("Cloth_Santa", Santa),
    ];

    private static SideView Blank() => new(Size, Color.Clear);

    private static Shape Hem(Shape garment, float width) => Shapes.Ring(garment, width).Within(garment);

    private static Shape Row(float y, float r, float from, float to, float step, float shift = 0f)
    {
        var dots = new List<Shape>();
        for (var x = from + shift; x <= to; x += step) dots.Add(Shapes.Circle(x, y, r));
        return Shapes.Union([.. dots]);
    }

    private static Shape Dots(Shape within, float r, float step)
    {
        var rows = new List<Shape>();
        var i = 0;
        for (var y = 0.4f; y < 1.1f; y += step, i++) rows.Add(Row(y, r, -1.1f, 0.7f, step * 2f, i % 2 * step));
        return Shapes.Union([.. rows]).Within(within);
    }

    /// <summary>A sailor's top in blue and white stripes with a blue collar.</summary>
    private static Canvas Stripes() => Blank()
        .Paint(SideView.Torso, p => (int)MathF.Floor((1.4f - p.Y) / 0.075f) % 2 == 0 ? Ink.Hex("#3a66c8") : Ink.Hex("#f8f7f2"))
        .Paint(SideView.Neckline(0.05f), Ink.Hex("#29499a"))
        .Paint(Hem(SideView.Torso, 0.03f).Within(Shapes.Box(-0.2f, 0.5f, 0.9f, 0.06f)), Ink.Hex("#29499a")).Canvas;

    /// <summary>A red top with white dots and a white collar.</summary>
    private static Canvas Polka() => Blank()
        .Paint(SideView.Torso, Ink.Hex("#e5484d"))
        .Paint(Dots(SideView.Torso, 0.035f, 0.11f), Ink.Hex("#fff6f0"))
        .Paint(SideView.Neckline(0.045f), Ink.Hex("#fff6f0"))
        .Paint(Hem(SideView.Torso, 0.035f).Within(Shapes.Box(-0.2f, 0.5f, 0.9f, 0.06f)), Ink.Hex("#b8323a")).Canvas;

    /// <summary>A mint hoodie with a front pocket, drawstrings and a hood band behind the head.</summary>
    private static Canvas Hoodie() => Blank()
        .Paint(SideView.Torso, Ink.Hex("#6cc9a4"))
        .Paint(Shapes.Box(0.28f, 0.62f, 0.22f, 0.1f, 0.04f), Ink.Hex("#4fae8a"))
        .Paint(SideView.Neckline(0.08f), Ink.Hex("#4fae8a"))
        .Paint(Shapes.Union(Shapes.Segment(0.5f, 1.0f, 0.47f, 0.86f, 0.012f), Shapes.Segment(0.56f, 1.0f, 0.55f, 0.84f, 0.012f)), Ink.Hex("#fff6f0"))
        .Paint(Hem(SideView.Torso, 0.05f).Within(Shapes.Box(-0.2f, 0.47f, 0.9f, 0.06f)), Ink.Hex("#4fae8a")).Canvas;

    /// <summary>Denim overalls: trousers, a bib, straps over the shoulders and yellow buttons.</summary>
    private static Canvas Overalls()
    {
        var trousers = Shapes.Box(-0.21f, 0.6f, 0.82f, 0.16f, 0.05f);
        var bib = Shapes.Box(0.38f, 0.8f, 0.2f, 0.13f, 0.04f);
        var straps = Shapes.Union(Shapes.Segment(0.28f, 0.9f, 0.02f, 1.06f, 0.04f), Shapes.Segment(0.5f, 0.9f, 0.35f, 1.08f, 0.04f));
        var denim = Shapes.Union(trousers, bib, straps);
        return Blank()
            .Paint(denim, p => Color.Lerp(Ink.Hex("#4a78c2"), Ink.Hex("#3f69ad"), Ink.Noise(p.X * 40f, p.Y * 40f, 2)))
            .Paint(Hem(denim, 0.025f), Ink.Hex("#7fa6e0"))
            .Paint(Shapes.Box(-0.45f, 0.6f, 0.14f, 0.08f, 0.03f), Ink.Hex("#3a5f9e"))
            .Paint(Shapes.Union(Shapes.Circle(0.28f, 0.88f, 0.035f), Shapes.Circle(0.5f, 0.88f, 0.035f)), Ink.Hex("#ffd23f")).Canvas;
    }

    /// <summary>A long yellow raincoat with toggles down the front.</summary>
    private static Canvas Raincoat()
    {
        var coat = Shapes.Box(-0.25f, 0.8f, 0.88f, 0.45f, 0.06f).Minus(SideView.Head);
        return Blank()
            .Paint(coat, Ink.Hex("#ffd23f"))
            .Paint(Hem(coat, 0.05f).Within(Shapes.Box(-0.2f, 0.38f, 0.95f, 0.06f)), Ink.Hex("#e7b21f"))
            .Paint(Shapes.Segment(0.55f, 0.4f, 0.58f, 1.04f, 0.012f).Within(coat), Ink.Hex("#e7b21f"))
            .Paint(SideView.Neckline(0.05f), Ink.Hex("#e7b21f"))
            .Paint(Shapes.Union(Shapes.Circle(0.5f, 0.95f, 0.028f), Shapes.Circle(0.5f, 0.8f, 0.028f), Shapes.Circle(0.5f, 0.65f, 0.028f), Shapes.Circle(0.5f, 0.5f, 0.028f)), Ink.Hex("#3b3f5c")).Canvas;
    }

    /// <summary>A pink leotard with a frilled tutu round the middle.</summary>
    private static Canvas Tutu()
    {
        var leotard = SideView.Torso.Within(Shapes.Box(-0.2f, 1.1f, 1f, 0.42f));
        var scallops = Row(0.42f, 0.07f, -1.1f, 0.75f, 0.12f);
        var skirt = Shapes.Union(Shapes.Box(-0.2f, 0.57f, 0.92f, 0.12f), scallops);
        return Blank()
            .Paint(leotard, Ink.Hex("#f7a8c8"))
            .Paint(skirt, p => Color.Lerp(Ink.Hex("#ffc9df"), Ink.Hex("#ffe3ef"), 0.5f + 0.5f * MathF.Sin(p.X * 60f)))
            .Paint(Hem(skirt, 0.03f), Ink.Hex("#f28cb7"))
            .Paint(Shapes.Box(-0.2f, 0.7f, 0.9f, 0.025f), Ink.Hex("#e96fa3")).Canvas;
    }

    /// <summary>A blue hero suit with a red belt and a yellow star on the chest.</summary>
    private static Canvas Hero() => Blank()
        .Paint(SideView.Torso, Ink.Hex("#3d5bd9"))
        .Paint(Shapes.Box(-0.2f, 0.56f, 0.9f, 0.045f).Within(SideView.Torso), Ink.Hex("#e8413c"))
        .Paint(Shapes.Circle(0.33f, 0.82f, 0.15f), Ink.Hex("#e8413c"))
        .Paint(Shapes.Star(0.33f, 0.82f, 0.12f, 0.05f, 5, 0.005f), Ink.Hex("#ffd23f")).Canvas;

    /// <summary>A red knitted jumper with a white zigzag band and ribbed hem.</summary>
    private static Canvas Sweater()
    {
        Shape zigzag = p => MathF.Abs(p.Y - 0.86f - 0.035f * MathF.Abs((p.X * 8f % 2f + 2f) % 2f - 1f)) - 0.022f;
        return Blank()
            .Paint(SideView.Torso, p => Color.Lerp(Ink.Hex("#d94848"), Ink.Hex("#c73c3f"), 0.5f + 0.5f * MathF.Sin(p.X * 90f)))
            .Paint(zigzag.Within(SideView.Torso), Ink.Hex("#fff6f0"))
            .Paint(Row(0.74f, 0.02f, -1.1f, 0.7f, 0.1f).Within(SideView.Torso), Ink.Hex("#fff6f0"))
            .Paint(Shapes.Union(Shapes.Box(-0.2f, 0.47f, 0.95f, 0.045f), SideView.Neckline(0.04f)).Within(SideView.Torso), p => MathF.Sin(p.X * 120f) > 0 ? Ink.Hex("#b83236") : Ink.Hex("#c73c3f")).Canvas;
    }

    /// <summary>A tee in pastel rainbow bands.</summary>
    private static Canvas RainbowTee() => Blank()
        .Paint(SideView.Torso, p => Ink.Pastel(MathF.Floor((1.04f - p.Y) / 0.1f) / 6.5f))
        .Paint(Hem(SideView.Torso, 0.03f), Ink.Hex("#ffffff")).Canvas;

    /// <summary>A black jacket over a white shirt front, with a red bow tie at the neck.</summary>
    private static Canvas Tuxedo()
    {
        var front = Shapes.Polygon(0.01f, 0.26f, 1.06f, 0.66f, 1.06f, 0.66f, 0.5f, 0.48f, 0.5f);
        var bow = Shapes.Union(Shapes.Polygon(0.01f, 0.5f, 1.0f, 0.38f, 1.06f, 0.38f, 0.94f), Shapes.Polygon(0.01f, 0.5f, 1.0f, 0.62f, 1.06f, 0.62f, 0.94f), Shapes.Circle(0.5f, 1.0f, 0.025f));
        return Blank()
            .Paint(SideView.Torso, Ink.Hex("#2c2b38"))
            .Paint(front.Within(SideView.Torso.Grow(0.03f)), Ink.Hex("#fbfbf8"))
            .Paint(Shapes.Union(Shapes.Circle(0.55f, 0.78f, 0.018f), Shapes.Circle(0.55f, 0.66f, 0.018f)), Ink.Hex("#2c2b38"))
            .Paint(bow, Ink.Hex("#e23d4b")).Canvas;
    }

    /// <summary>A lilac top printed with little white flowers.</summary>
    private static Canvas Flowers()
    {
        var random = new Random(8);
        var petals = new List<Shape>();
        var hearts = new List<Shape>();
        for (var i = 0; i < 22; i++)
        {
            var (x, y) = (-1f + (float)random.NextDouble() * 1.6f, 0.5f + (float)random.NextDouble() * 0.52f);
            petals.Add(Shapes.Star(x, y, 0.06f, 0.03f, 5, 0.018f).Turned(random.Next(72), x, y));
            hearts.Add(Shapes.Circle(x, y, 0.018f));
        }
        return Blank()
            .Paint(SideView.Torso, Ink.Hex("#b49ce0"))
            .Paint(Shapes.Union([.. petals]).Within(SideView.Torso), Ink.Hex("#fffaf4"))
            .Paint(Shapes.Union([.. hearts]).Within(SideView.Torso), Ink.Hex("#ffc93c"))
            .Paint(Hem(SideView.Torso, 0.03f), Ink.Hex("#9580c8")).Canvas;
    }

    /// <summary>The Christmas suit: red with a fluffy white trim, a black belt and a gold buckle.</summary>
    private static Canvas Santa()
    {
        Shape fluff = p => SideView.Torso(p) + 0.012f * MathF.Sin(p.X * 70f) * MathF.Sin(p.Y * 70f);
        var trim = Shapes.Union(Shapes.Box(-0.2f, 0.49f, 0.95f, 0.06f), SideView.Neckline(0.06f), Shapes.Box(0.56f, 0.75f, 0.06f, 0.3f)).Within(SideView.Torso.Grow(0.03f));
        return Blank()
            .Paint(fluff, Ink.Hex("#d8333a"))
            .Paint(trim, p => Color.Lerp(Ink.Hex("#ffffff"), Ink.Hex("#eeeef2"), Ink.Noise(p.X * 50f, p.Y * 50f, 4)))
            .Paint(Shapes.Box(-0.2f, 0.66f, 0.95f, 0.045f).Within(SideView.Torso).Minus(Shapes.Box(0.56f, 0.75f, 0.06f, 0.3f)), Ink.Hex("#2b2430"))
            .Paint(Shapes.Ring(Shapes.Box(0.3f, 0.66f, 0.07f, 0.06f, 0.01f), 0.025f), Ink.Hex("#f2c14e")).Canvas;
    }
}
