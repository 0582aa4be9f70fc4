/*
 * Checks both halves of loading a picture: what Load settles or refuses on the spot, and what only
 * comes out when a pixel is read. Each test writes its file to a temporary folder of its own,
 * loads it and reads pixels back. Dispose deletes that folder.
 */
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Pawtrail.Engine.Tests.Rendering;

/// <summary>A PNG's size is known at once; its pixels are decoded on the thread pool and waited for at their first use.</summary>
public sealed class TextureLoadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pawtrail-textures-").FullName;

    [Fact]
    public void A_loaded_picture_has_its_size_at_once_and_its_own_pixels_when_first_used()
    {
        var path = Path.Combine(folder, "Tile.png");
        var picture = Raylib.GenImageColor(3, 2, new RaylibColor(255, 0, 0, 255));
        // The odd pixel sits in the last column and last row and is half transparent, so mirrored
        // rows or columns, or a lost alpha, would show.
        Raylib.ImageDrawPixel(ref picture, 2, 1, new RaylibColor(0, 0, 255, 128));
        Assert.True(Raylib.ExportImage(picture, path));
        Raylib.UnloadImage(picture);

        var texture = Texture2D.Load(path);
        Assert.Equal((3, 2, "Tile"), (texture.width, texture.height, texture.name));
        Assert.Equal(new Color(1, 0, 0, 1), texture.GetPixel(0, 0));
        Assert.Equal(new Color(0, 0, 1, 128 / 255f), texture.GetPixel(2, 1));
    }

    [Theory]
    [InlineData("")]
    [InlineData("GIF89a, a different kind of picture")]
    public void A_file_that_is_not_a_png_is_refused_at_once_naming_it(string text)
    {
        var path = Path.Combine(folder, "Notes.png");
        File.WriteAllText(path, text);
        // The error comes from Load itself, without a pixel being read, for an empty file as well
        // as for a wrong signature.
        var error = Assert.Throws<InvalidDataException>(() => Texture2D.Load(path));
        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_png_damaged_after_its_header_is_reported_by_its_first_use_and_then_shows_white()
    {
        var path = Path.Combine(folder, "Torn.png");
        // A 32x32 header and nothing after it.
        File.WriteAllBytes(path, Convert.FromHexString("89504E470D0A1A0A0000000D49484452000000200000002008060000007A7AF4"));
        var texture = Texture2D.Load(path);
        Assert.Equal((32, 32), (texture.width, texture.height));
        var error = Assert.Throws<InvalidDataException>(() => { texture.GetPixel(0, 0); });
        Assert.Contains(path, error.Message);
        // The failure is thrown once. Later reads of the same texture give white, so one damaged
        // file does not raise an error at each use.
        Assert.Equal(Color.White, texture.GetPixel(31, 31));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
