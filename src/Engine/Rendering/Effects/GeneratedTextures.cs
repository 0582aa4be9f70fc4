namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>White shapes made in code for effects that name no texture; alpha carries the shape.</summary>
public static class GeneratedTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture2D> softDot = new(() => Radial("SoftDot", d => MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.6f)));
    private static readonly Lazy<Texture2D> circle = new(() => Radial("Circle", d => Math.Clamp((1f - d) * Size * 0.5f, 0f, 1f)));
    private static readonly Lazy<Texture2D> square = new(() => Radial("Square", _ => 1f));

    /// <summary>A round dot fading from the centre: the default particle.</summary>
    public static Texture2D SoftDot => softDot.Value;

    /// <summary>A disc with a one-pixel soft edge.</summary>
    public static Texture2D Circle => circle.Value;

    public static Texture2D Square => square.Value;

    /// <summary>Alpha from the distance to the centre, 0 there and 1 at the edge's midpoint.</summary>
    private static Texture2D Radial(string name, Func<float, float> alpha)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2f - 1f;
                var dy = (y + 0.5f) / Size * 2f - 1f;
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(alpha(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f) * 255f);
            }
        return new Texture2D(Size, Size, rgba, name);
    }
}
