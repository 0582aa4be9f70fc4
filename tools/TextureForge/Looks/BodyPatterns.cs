using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Tools.TextureForge.Icons;

namespace Pawtrail.Tools.TextureForge.Looks;

/// <summary>
/// Coat patterns of the patterned bodies: full-colour furred side views, drawn over a white
/// material, each keeping the belly, muzzle, ears and paws light so their own paint stays clean.
/// </summary>
public static class BodyPatterns
{
    private const int Size = 512;

    public static IEnumerable<(string Name, Func<Canvas> Paint)> All =>
    [
        ("Body_Panda", Panda),
        ("Body_Calico", Calico),
        ("Body_Cookie", Cookie),
        ("Body_Tiger", Tiger),
        ("Body_Rainbow", Rainbow),
    ];

    private static Canvas Fur() => Painter.Fur(Size, seed: 11, minLength: 2, extraLength: 4);

    private static Canvas Finish(SideView view) => view.Paint(SideView.LightParts, Ink.Hex("#fffaf2"), soft: 0.16f).Furred(Fur()).Canvas;

    /// <summary>Dark head and rump with a white band round the middle.</summary>
    private static Canvas Panda()
    {
        var view = new SideView(Size, Ink.Hex("#3d3844"));
        view.Paint(Shapes.Box(-0.12f, 1f, 0.2f, 1.2f, 0.12f), Ink.Hex("#fffaf2"));
        return Finish(view);
    }

    /// <summary>White with soft ginger and cocoa patches.</summary>
    private static Canvas Calico()
    {
        var view = new SideView(Size, Ink.Hex("#fffaf2"));
        view.Paint(p => 0.58f - Ink.Noise(p.X * 2.6f, p.Y * 2.6f, 3), Ink.Hex("#eb8d3c"));
        view.Paint(p => 0.68f - Ink.Noise(p.X * 2.8f + 7f, p.Y * 2.8f, 9), Ink.Hex("#5a4137"));
        return Finish(view);
    }

    /// <summary>Cream with round chocolate chips.</summary>
    private static Canvas Cookie()
    {
        var view = new SideView(Size, Ink.Hex("#f3dcb2"));
        var random = new Random(5);
        var chips = new List<Shape>();
        for (var i = 0; i < 34; i++)
            chips.Add(Shapes.Ellipse(-1f + (float)random.NextDouble() * 2.1f, 0.1f + (float)random.NextDouble() * 1.8f, 0.05f + (float)random.NextDouble() * 0.04f, 0.045f + (float)random.NextDouble() * 0.035f));
        view.Paint(Shapes.Union([.. chips]), Ink.Hex("#6b4331"));
        return Finish(view);
    }

    /// <summary>Golden with wavy dark stripes down the back.</summary>
    private static Canvas Tiger()
    {
        var view = new SideView(Size, Ink.Hex("#f29a45"));
        view.Paint(p => (MathF.Sin(p.X * 17f + MathF.Sin(p.Y * 5f) * 1.4f) - 0.45f) * -0.04f + MathF.Max(0f, 0.85f - p.Y) * 0.4f, Ink.Hex("#8e4420"));
        return Finish(view);
    }

    /// <summary>Pastel colours running round the wheel from tail to nose.</summary>
    private static Canvas Rainbow()
    {
        var view = new SideView(Size, Color.White);
        view.Paint(_ => -1f, p => Ink.Pastel((p.X + 1.03f) / 2.4f + p.Y * 0.08f));
        return Finish(view);
    }
}
