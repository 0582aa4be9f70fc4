using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Tools.TextureForge.Icons;

namespace Pawtrail.Tools.TextureForge.Looks;

/// <summary>
/// A texture of the hamster seen from its side, painted in the hamster's own units (x toward the
/// nose, y up from the paws). Skins made from blobs take side-on texture coordinates across their
/// bounds, so a shape painted here lands on that part of the body.
/// </summary>
public sealed class SideView
{
    // The bounds of meshes/Hamster.blobs.json: tail tip to nose, paws to ear tips.
    private const float Left = -1.03f, Width = 2.155f, Top = 1.96f, Height = 1.96f;

    private readonly Canvas canvas;
    private readonly float pixel;

    public SideView(int size, Color fill)
    {
        canvas = new Canvas(size, size, fill);
        pixel = Width / size;
    }

    public Canvas Canvas => canvas;

    /// <summary>The parts the body's own-colour paint covers (belly, muzzle, ears, nose, paws): kept light under every pattern.</summary>
    public static readonly Shape LightParts = Shapes.Union(
        Shapes.Ellipse(0.5f, 0.68f, 0.32f, 0.46f),
        Shapes.Ellipse(0.92f, 1.16f, 0.28f, 0.22f),
        Shapes.Ellipse(0.37f, 1.8f, 0.12f, 0.15f),
        Shapes.Circle(1.07f, 1.33f, 0.1f),
        Shapes.Box(0f, 0.05f, 1.2f, 0.12f));

    /// <summary>The head, and a little room round it for a neckline.</summary>
    public static readonly Shape Head = Shapes.Ellipse(0.52f, 1.42f, 0.54f, 0.48f);

    /// <summary>The torso between the legs and the head, over the back, where clothes sit.</summary>
    public static readonly Shape Torso = Shapes.Box(-0.25f, 0.88f, 0.86f, 0.43f, 0.06f).Minus(Head);

    /// <summary>The band along the garment's edge at the head.</summary>
    public static Shape Neckline(float width) => Shapes.Ring(Head, width * 2f).Within(Torso);

    /// <summary>
    /// Lays <paramref name="colour"/> over the canvas inside <paramref name="shape"/>, edges smoothed over
    /// a pixel, or over <paramref name="soft"/> units for a blended edge.
    /// </summary>
    public SideView Paint(Shape shape, Func<Vector2, Color> colour, float soft = 0f)
    {
        var edge = MathF.Max(pixel, soft);
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = PointOf(x, y);
                var cover = Math.Clamp(0.5f - shape(p) / edge, 0f, 1f);
                if (cover <= 0f) continue;
                var c = colour(p);
                canvas[x, y] = Over(c with { A = c.A * cover }, canvas[x, y]);
            }
        return this;
    }

    public SideView Paint(Shape shape, Color colour, float soft = 0f) => Paint(shape, _ => colour, soft);

    /// <summary>Shades every pixel by the near-white fur, so a painted coat reads as fur.</summary>
    public SideView Furred(Canvas fur)
    {
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
            {
                var c = canvas[x, y];
                var k = fur[x, y].R / 0.9f;
                canvas[x, y] = new Color(c.R * k, c.G * k, c.B * k, c.A);
            }
        return this;
    }

    private Vector2 PointOf(int x, int y) =>
        new(Left + (x + 0.5f) / canvas.Width * Width, Top - (y + 0.5f) / canvas.Height * Height);

    private static Color Over(Color top, Color below)
    {
        var a = top.A + below.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        var k = below.A * (1f - top.A);
        return new Color((top.R * top.A + below.R * k) / a, (top.G * top.A + below.G * k) / a, (top.B * top.A + below.B * k) / a, a);
    }
}
