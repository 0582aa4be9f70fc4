using System.Buffers.Binary;

namespace Pawtrail.Engine.Rendering;

/// <summary>A PNG file's size, read from its header alone: no decoding and nothing native.</summary>
public static class PngHeader
{
    private const uint Signature = 0x89504E47u, HeaderChunk = 0x49484452u;

    /// <summary>Width and height, or null when the file does not start as a PNG does.</summary>
    public static (int Width, int Height)? Size(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
            if (file.Read(header) < 24 || BinaryPrimitives.ReadUInt32BigEndian(header) != Signature || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != HeaderChunk)
                return null;
        var width = (int)BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var height = (int)BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        return width > 0 && height > 0 ? (width, height) : null;
    }
}
