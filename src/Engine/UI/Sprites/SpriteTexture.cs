namespace Pawtrail.Engine.UI.Sprites;

/// <summary>
/// The pixels behind sprites: generated in memory or a PNG file. Only its size is read without
/// a window; the drawing layer uploads it when it is first drawn.
/// </summary>
public sealed class SpriteTexture
{
    private SpriteTexture(string name, int width, int height, byte[]? pixels, string? path)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Path = path;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA rows from the top, for generated textures.</summary>
    internal byte[]? Pixels { get; }

    /// <summary>The PNG file, for loaded textures.</summary>
    internal string? Path { get; }

    /// <summary>
    /// Set where a window draws: from then on a PNG sprite is decoded on the thread pool as soon as it
    /// is named (while its scene still compiles), so that the frame that first draws it only uploads it.
    /// </summary>
    public static bool DecodeAhead { get; set; }

    private Rendering.Texture2D? decoded;

    public static SpriteTexture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected four bytes a pixel.", nameof(rgba));
        return new SpriteTexture(name, width, height, rgba, null);
    }

    /// <summary>A PNG file; its size comes from the file's header, so nothing native runs.</summary>
    public static SpriteTexture FromPng(string path)
    {
        var (width, height) = Rendering.PngHeader.Size(path) ?? throw new FormatException($"{path} is not a PNG file");
        var texture = new SpriteTexture(System.IO.Path.GetFileNameWithoutExtension(path), width, height, null, path);
        if (DecodeAhead) texture.decoded = texture.Decode();
        return texture;
    }

    /// <summary>The PNG's pixels, decoding on the thread pool; the first use of them waits for the decoding.</summary>
    internal Rendering.Texture2D Decoded() => decoded ??= Decode();

    // Pictures are painted larger than most windows show them: mipmaps keep their edges smooth.
    private Rendering.Texture2D Decode() => Rendering.Texture2D.Load(Path!, mipmaps: true);

    public override string ToString() => Name;
}
