using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Tools.TextureForge;

/// <summary>The recipes of the generated textures.</summary>
public static class Painter
{
    /// <summary>
    /// Near-white fur for the material's colour to tint: thousands of short, slightly slanted strands,
    /// lighter and darker, laid down along the texture's height. Textures drawn once across the whole
    /// body (the patterned coats) take shorter strands than the tiled fur.
    /// </summary>
    public static Canvas Fur(int size, int seed, int minLength = 5, int extraLength = 10)
    {
        var canvas = new Canvas(size, size, new Color(0.9f, 0.9f, 0.9f));
        var random = new Random(seed);
        for (var strand = 0; strand < size * size / 12; strand++)
        {
            float x = random.Next(size), y = random.Next(size);
            var length = minLength + random.Next(extraLength);
            var slant = (float)(random.NextDouble() - 0.5) * 0.5f;
            var shade = (float)(random.NextDouble() - 0.5) * 0.22f;
            for (var i = 0; i < length; i++)
            {
                // Strands fade in and out along their length, so none ends in a hard dot.
                var along = MathF.Sin(MathF.PI * i / length);
                var (px, py) = ((int)MathF.Round(x + slant * i), (int)y + i);
                var c = canvas[px, py];
                var v = Math.Clamp(c.R + shade * along * 0.6f, 0.72f, 1f);
                canvas[px, py] = new Color(v, v, v);
            }
        }
        return canvas;
    }

    /// <summary>
    /// A blue-and-white striped shirt over the torso for the "_DirtTex" overlay. Skins made from blobs
    /// take side-on texture coordinates across their bounds, so this is the hamster seen from its side:
    /// the shirt covers the body between the legs and the head and stops short of the face.
    /// </summary>
    public static Canvas StripedShirt(int size)
    {
        const float top = 0.47f, bottom = 0.77f, front = 0.76f, stripe = 0.045f;
        var canvas = new Canvas(size, size, Color.Clear);
        var blue = new Color(0.22f, 0.42f, 0.82f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (u, v) = ((x + 0.5f) / size, (y + 0.5f) / size);
                // The hem and collar are a little darker: the shirt reads as a garment, not a paint job.
                var edge = MathF.Min(v - top, bottom - v) < 0.02f;
                var colour = (int)((v - top) / stripe) % 2 == 0 ? blue : white;
                if (edge) colour = new Color(0.16f, 0.3f, 0.62f);
                var inside = v >= top && v <= bottom && u <= front;
                canvas[x, y] = inside ? colour : Color.Clear;
            }
        return canvas;
    }

    /// <summary>
    /// One white chevron pointing along +u on mid grey, for a material colour to tint. It tiles along u,
    /// so a strip scrolled along its length shows a row of arrows running the way the belt goes.
    /// </summary>
    public static Canvas Chevrons(int size)
    {
        const float slant = 0.8f, from = 0.3f, to = 0.58f, soft = 0.02f;
        var canvas = new Canvas(size, size, Color.Clear);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (u, v) = ((x + 0.5f) / size, (y + 0.5f) / size);
                var d = u - slant * (0.5f - MathF.Abs(v - 0.5f)) + 0.1f;
                d -= MathF.Floor(d);
                // Soft edges, so the arrows stay smooth when the strip is drawn small.
                var inside = Math.Clamp(MathF.Min(d - from, to - d) / soft + 0.5f, 0f, 1f);
                var shade = 0.5f + 0.5f * inside;
                canvas[x, y] = new Color(shade, shade, shade);
            }
        return canvas;
    }

    /// <summary>A white glow fading to nothing at the edge: the halo of a lit bulb, tinted by its sprite.</summary>
    public static Canvas Glow(int size)
    {
        var canvas = new Canvas(size, size, Color.Clear);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var (u, v) = ((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f);
                var fade = 1f - Math.Clamp(MathF.Sqrt(u * u + v * v), 0f, 1f);
                canvas[x, y] = Color.White.WithAlpha(fade * fade);
            }
        return canvas;
    }
}
