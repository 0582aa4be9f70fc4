using System.Numerics;

namespace Pawtrail.Engine.UI.Sprites;

/// <summary>
/// Shapes drawn in memory, so simple UI needs no picture files: "white", "circle", "ring",
/// "rounded" (a rounded square with sliced borders) and "focus-ring" (opaque, with a round
/// hole that touches its edges, for iris transitions). Edges are antialiased.
/// </summary>
public static class GeneratedSprites
{
    public const int ShapeSize = 128;
    private const int RoundedSize = 64, RoundedRadius = 24;

    private static readonly Lazy<Sprite> white = new(() => Make("white", 4, (_, _) => 1f));

    public static Sprite White => white.Value;

    private static readonly Dictionary<string, Lazy<Sprite>> byName = new()
    {
        ["white"] = white,
        ["circle"] = new(() => Make("circle", ShapeSize, (x, y) => Inside(Distance(x, y), ShapeSize / 2f))),
        ["ring"] = new(() => Make("ring", ShapeSize, (x, y) =>
        {
            var d = Distance(x, y);
            return Math.Min(Inside(d, ShapeSize / 2f), 1f - Inside(d, ShapeSize / 2f - ShapeSize / 10f));
        })),
        ["rounded"] = new(() => Make("rounded", RoundedSize, RoundedCorner, new Vector4(RoundedRadius))),
        ["focus-ring"] = new(() => Make("focus-ring", ShapeSize * 2, (x, y) => 1f - Inside(Distance(x, y, ShapeSize * 2), ShapeSize))),
    };

    public static IEnumerable<string> Names => byName.Keys;

    public static Sprite? Find(string name) => byName.TryGetValue(name, out var sprite) ? sprite.Value : null;

    private static Sprite Make(string name, int size, Func<float, float, float> coverage, Vector4 border = default)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        return new Sprite(name, SpriteTexture.FromPixels(name, size, size, rgba), border: border);
    }

    private static float Distance(float x, float y, int size = ShapeSize) => Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f));

    /// <summary>1 inside a circle of <paramref name="radius"/>, 0 outside, a one-pixel ramp between.</summary>
    private static float Inside(float distance, float radius) => Math.Clamp(radius - distance + 0.5f, 0f, 1f);

    private static float RoundedCorner(float x, float y)
    {
        var cx = Math.Clamp(x, RoundedRadius, RoundedSize - RoundedRadius);
        var cy = Math.Clamp(y, RoundedRadius, RoundedSize - RoundedRadius);
        return Inside(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)), RoundedRadius);
    }
}
