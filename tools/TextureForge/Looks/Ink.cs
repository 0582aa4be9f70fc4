using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Tools.TextureForge.Looks;

/// <summary>Colours by hex and a smooth noise for patches.</summary>
public static class Ink
{
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"not a colour: {hex}", nameof(hex));

    /// <summary>Smooth value noise in 0 … 1 with features about one unit across.</summary>
    public static float Noise(float x, float y, int seed)
    {
        var (ix, iy) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        var (fx, fy) = (Smooth(x - ix), Smooth(y - iy));
        var a = Lattice(ix, iy, seed) + (Lattice(ix + 1, iy, seed) - Lattice(ix, iy, seed)) * fx;
        var b = Lattice(ix, iy + 1, seed) + (Lattice(ix + 1, iy + 1, seed) - Lattice(ix, iy + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>A pastel colour around the hue wheel, <paramref name="hue"/> in turns.</summary>
    public static Color Pastel(float hue)
    {
        var h = (hue - MathF.Floor(hue)) * 6f;
        float Channel(float offset) => 0.62f + 0.33f * Math.Clamp(MathF.Abs((h + offset) % 6f - 3f) - 1f, 0f, 1f);
        return new Color(Channel(0f), Channel(4f), Channel(2f));
    }
}
