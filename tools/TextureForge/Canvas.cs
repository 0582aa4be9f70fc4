/*
 * Holds an image as one row-by-row array of colours, reached through wrapping coordinates, and
 * converts it to bytes only in ToRgba, so painting may go outside 0 … 1 until then.
 */
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Tools.TextureForge;

/// <summary>RGBA pixels in floats; coordinates wrap, so anything painted tiles.</summary>
public sealed class Canvas(int width, int height, Color fill)
{
    private readonly Color[] pixels = Enumerable.Repeat(fill, width * height).ToArray();

    public int Width => width;
    public int Height => height;

    public Color this[int x, int y]
    {
        get => pixels[Wrap(y, height) * width + Wrap(x, width)];
        set => pixels[Wrap(y, height) * width + Wrap(x, width)] = value;
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = Byte(pixels[i].R);
            bytes[i * 4 + 1] = Byte(pixels[i].G);
            bytes[i * 4 + 2] = Byte(pixels[i].B);
            bytes[i * 4 + 3] = Byte(pixels[i].A);
        }
        return bytes;
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, so n is added before the second one:
    /// −1 with n = 8 gives 7.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static byte Byte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
