using Pawtrail.Tools.TextureForge.Icons;
using Pawtrail.Tools.TextureForge.Looks;
using Raylib_cs;

namespace Pawtrail.Tools.TextureForge;

/// <summary>
/// Paints the generated textures into content/textures (the fur, Fur.png, and the sample striped
/// shirt overlay, ClothStripes.png, the belt arrows, Chevrons.png, the halo of a lit bulb, Glow.png, the coats of the patterned bodies,
/// Body_*.png, and the clothes, Cloth_*.png) and the UI sprites of the sprite book into content/sprites.
/// Same output every run.
/// Usage: TextureForge [CONTENT_DIR]   (default: the repository's content folder)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 || args is ["--help" or "-h"])
        {
            Console.Error.WriteLine("Usage: TextureForge [CONTENT_DIR]");
            return 2;
        }
        var content = args.Length == 1 ? args[0] : FindContent();
        var folder = Path.Combine(content, "textures");
        Directory.CreateDirectory(folder);
        Save(Path.Combine(folder, "Fur.png"), Painter.Fur(256, seed: 7));
        Save(Path.Combine(folder, "ClothStripes.png"), Painter.StripedShirt(256));
        Save(Path.Combine(folder, "Chevrons.png"), Painter.Chevrons(128));
        Save(Path.Combine(folder, "Glow.png"), Painter.Glow(64));
        foreach (var (name, paint) in BodyPatterns.All.Concat(Cloths.All)) Save(Path.Combine(folder, name + ".png"), paint());
        var sprites = Path.Combine(content, "sprites");
        Directory.CreateDirectory(sprites);
        foreach (var (name, paint) in SpriteBook.All) Save(Path.Combine(sprites, name + ".png"), paint());
        return 0;
    }

    private static unsafe void Save(string path, Canvas canvas)
    {
        var bytes = canvas.ToRgba();
        fixed (byte* data = bytes)
        {
            var image = new Image { Data = data, Width = canvas.Width, Height = canvas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write {path}");
        }
        Console.WriteLine($"{Path.GetFileName(path),-20} {canvas.Width}x{canvas.Height}");
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return Path.Combine(dir.FullName, "content");
        throw new IOException("The repository's content folder was not found; pass it as an argument.");
    }
}
