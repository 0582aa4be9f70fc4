/*
 * Keeps a world's list of titles and draws each one centred near the top of the target. TitleText
 * components join and leave the list through For as they are enabled and disabled, and For adds
 * the layer on first use.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Raylib_cs;

namespace Pawtrail.App.Placeholder;

/// <summary>Draws the enabled titles with raylib's default font, over the 3D scene.</summary>
public sealed class TitleLayer : WorldSystem, IDrawLayer
{
    internal List<TitleText> Titles { get; } = new();

    public int DrawOrder => 900;

    public static TitleLayer For(World world) => world.GetSystem<TitleLayer>() ?? world.AddSystem(new TitleLayer());

    public void Draw(DrawTarget target)
    {
        foreach (var title in Titles)
        {
            // A size of 0.12 on a target 720 pixels high gives 86; results below 24 are raised to
            // 24.
            var fontSize = Math.Max(24, (int)(target.Height * title.size));
            var width = Raylib.MeasureText(title.text, fontSize);
            var c = title.color;
            var colour = new Color((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));
            Raylib.DrawText(title.text, (target.Width - width) / 2, target.Height / 10, fontSize, colour);
        }
    }
}
