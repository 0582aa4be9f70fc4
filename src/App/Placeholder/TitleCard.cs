/*
 * Paints a whole start screen on each call of Draw: the background first, since clearing wipes the
 * frame, then the title, the shadow and the hamster over it. Text and hamster sizes follow the
 * current screen height, and the hop follows game time alone, so nothing is carried from frame to
 * frame.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Raylib_cs;
using EngineColor = Pawtrail.Engine.Mathematics.Color;

namespace Pawtrail.App.Placeholder;

/// <summary>The stand-in start screen until the real scenes exist: the title over a softly bouncing hamster.</summary>
public sealed class TitleCard : Component, IWindowDrawable
{
    public string Title = "Pawtrail";
    public EngineColor Background = new(0.98f, 0.95f, 0.88f, 1f);
    public EngineColor TitleColour = new(0.35f, 0.24f, 0.16f, 1f);
    public EngineColor Hamster = new(0.96f, 0.58f, 0.2f, 1f);
    public float BounceHeight = 60f;
    public float BounceSeconds = 1.2f;

    public void Draw()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(ToRaylib(Background));

        var fontSize = Math.Max(24, height / 8);
        var titleWidth = Raylib.MeasureText(Title, fontSize);
        Raylib.DrawText(Title, (width - titleWidth) / 2, height / 6, fontSize, ToRaylib(TitleColour));

        // A hop on a sine arch: it lingers in the air and touches the ground briefly.
        var phase = (float)(World.Time.GameTime / Math.Max(0.1f, BounceSeconds) % 1.0);
        // With the default values, 1.5 s of game time gives phase 0.25, sine 0.707 and a lift of
        // about 42 pixels.
        var lift = MathF.Sin(phase * MathF.PI) * BounceHeight;
        var radius = height / 12f;
        var ground = height * 0.78f;
        // The shadow narrows to 60% of its width at the top of the hop; the check avoids dividing
        // by a zero BounceHeight.
        Raylib.DrawEllipse(width / 2, (int)ground, radius * (1f - (BounceHeight > 0f ? lift / BounceHeight : 0f) * 0.4f), radius * 0.2f, new Color(0, 0, 0, 40));
        Raylib.DrawCircleV(new System.Numerics.Vector2(width / 2f, ground - radius - lift), radius, ToRaylib(Hamster));
    }

    /// <summary>
    /// Clamping comes first because a byte cannot hold more than 255; the cast truncates, so 0.5
    /// becomes 127.
    /// </summary>
    private static Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)(Math.Clamp(c.A, 0f, 1f) * 255));
}
