using System.Buffers.Binary;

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

    private Task<Rendering.Texture2D>? decoding;

    public static SpriteTexture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected four bytes a pixel.", nameof(rgba));
        return new SpriteTexture(name, width, height, rgba, null);
    }

    /// <summary>A PNG file; its size comes from the file's header, so nothing native runs.</summary>
    public static SpriteTexture FromPng(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
            if (file.Read(header) < 24 || BinaryPrimitives.ReadUInt32BigEndian(header) != 0x89504E47u || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != 0x49484452u)
                throw new FormatException($"{path} is not a PNG file");
        var width = (int)BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var height = (int)BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        var texture = new SpriteTexture(System.IO.Path.GetFileNameWithoutExtension(path), width, height, null, path);
        if (DecodeAhead) texture.decoding = Task.Run(texture.Decode);
        return texture;
    }

    /// <summary>The PNG's pixels, waiting for their decoding if it runs; a damaged file throws here, as it would unread.</summary>
    internal Rendering.Texture2D Decoded() => decoding is { } ahead ? ahead.GetAwaiter().GetResult() : Decode();

    // Pictures are painted larger than most windows show them: mipmaps keep their edges smooth.
    private Rendering.Texture2D Decode() => Rendering.Texture2D.Load(Path!, mipmaps: true);

    public override string ToString() => Name;
}
