/*
 * Compares the committed PNG files with freshly painted sprites, in both directions. The theory
 * paints each recipe in the book and compares it byte by byte with the file of the same name,
 * decoded by Decode. The second test compares the lists of names, so a file without a recipe fails
 * as well.
 */
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Tools.TextureForge.Icons;
using Raylib_cs;

namespace Pawtrail.Game.Tests.UI;

/// <summary>The pictures under content/sprites are what the sprite book paints, and nothing else is there.</summary>
public sealed class ShippedSpriteTests
{
    // Edge coverage may round differently on another processor; two steps of 255 do not show.
    private const int ByteTolerance = 2;

    private static readonly string Folder = Path.Combine(RepositoryContent.Root, SpriteLibrary.Folder);

    public static TheoryData<string> Names => new(SpriteBook.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCommittedSpriteIsWhatItsRecipePaints(string name)
    {
        // Single also fails the test when two recipes share a name.
        var painted = SpriteBook.All.Single(s => s.Name == name).Paint();
        var (width, height, committed) = Decode(Path.Combine(Folder, name + ".png"));
        // Sizes are compared first because Zip stops at the shorter array and would hide missing
        // pixels.
        Assert.Equal((painted.Width, painted.Height), (width, height));
        var made = painted.ToRgba();
        // Bytes are widened to int before subtracting, so 3 - 5 gives -2 and a difference of 2,
        // with no wrap-around.
        var worst = made.Zip(committed, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= ByteTolerance, $"{name}.png differs from its recipe by {worst}: run tools/TextureForge and commit the result.");
    }

    [Fact]
    public void NoSpriteFileIsLeftWithoutARecipe()
    {
        var files = Directory.EnumerateFiles(Folder, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)!).Order();
        // Both sides are sorted, since the file system promises no order.
        Assert.Equal(SpriteBook.All.Select(s => s.Name).Order(), files);
    }

    private static unsafe (int width, int height, byte[] rgba) Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // Conversion to four bytes per pixel makes the buffer length below match the image
            // data.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            // The pixels live in native memory that is freed in the finally block, so they are
            // copied out first.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
