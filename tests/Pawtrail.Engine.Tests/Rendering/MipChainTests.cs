/*
 * Checks the pixel buffer that holds a four-byte-per-pixel picture followed by its smaller levels,
 * first by level count and total size, then by the averaged values themselves.
 */
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    // GL's chain: each side halves, never below 1, down to 1x1.
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(8, 2, 4, (16 + 4 + 2 + 1) * 4)]
    [InlineData(1, 4, 3, (4 + 2 + 1) * 4)]
    public void The_chain_halves_each_side_down_to_one_pixel(int width, int height, int levels, int bytes)
    {
        var (pixels, count) = MipChain.Of(new byte[width * height * 4], width, height);
        Assert.Equal(levels, count);
        Assert.Equal(bytes, pixels.Length);
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_the_two_by_two_before_it_and_the_picture_stays_first()
    {
        // 4x2: the left 2x2 block and the right one, one channel of each pixel differing.
        byte[] picture =
        [
            0, 10, 255, 255,   1, 20, 255, 255,   100, 0, 0, 0,   100, 0, 0, 0,
            2, 30, 255, 255,   3, 40, 254, 255,   100, 0, 0, 1,   100, 0, 0, 2,
        ];
        var (pixels, levels) = MipChain.Of(picture, 4, 2);

        Assert.Equal(3, levels);
        Assert.Equal(picture, pixels[..picture.Length]);
        // Left block, first channel: (0 + 1 + 2 + 3) / 4 = 1.5 gives 2; third channel: 1019 / 4 =
        // 254.75 gives 255.
        Assert.Equal(new byte[] { 2, 25, 255, 255, 100, 0, 0, 1 }, pixels[picture.Length..(picture.Length + 8)]);
        // One row is left, so two pixels are averaged: (2 + 100) / 2 = 51, and (25 + 0) / 2 = 12.5
        // goes up to 13.
        Assert.Equal(new byte[] { 51, 13, 128, 128 }, pixels[^4..]);
    }
}
