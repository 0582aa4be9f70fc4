namespace Pawtrail.Engine.Rendering;

/// <summary>
/// An RGBA picture's mipmap levels down to 1x1, each the 2x2 average of the one before, laid out
/// one after another as GL takes them (halving each side, never below 1).
/// </summary>
internal static class MipChain
{
    public static (byte[] Pixels, int Levels) Of(byte[] rgba, int width, int height)
    {
        var levels = 1;
        var total = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * 4;
        }
        var chain = new byte[total];
        rgba.CopyTo(chain, 0);
        var source = 0;
        var target = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var (half, halfHeight) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            Halve(chain.AsSpan(source, w * h * 4), w, h, chain.AsSpan(target, half * halfHeight * 4), half, halfHeight);
            (source, target, w, h) = (target, target + half * halfHeight * 4, half, halfHeight);
        }
        return (chain, levels);
    }

    // A side of 1 is averaged with itself: the next level keeps it at 1.
    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int toWidth, int toHeight)
    {
        var dx = width > 1 ? 4 : 0;
        var dy = height > 1 ? width * 4 : 0;
        for (var y = 0; y < toHeight; y++)
        for (var x = 0; x < toWidth; x++)
        {
            var at = (y * (dy == 0 ? 1 : 2) * width + x * (dx == 0 ? 1 : 2)) * 4;
            var into = (y * toWidth + x) * 4;
            for (var c = 0; c < 4; c++)
                to[into + c] = (byte)((from[at + c] + from[at + dx + c] + from[at + dy + c] + from[at + dx + dy + c] + 2) >> 2);
        }
    }
}
