/*
 * Turns one face of a font collection into a font file of its own. The face's table directory is
 * copied to the front, its tables follow one after another, and each directory record is pointed
 * at its table's new place. A first pass over the records finds the total size, so the output is
 * allocated once.
 */
using System.Buffers.Binary;

namespace Pawtrail.Engine.Tests.UI;

/// <summary>
/// Copies one face out of a TrueType collection (.ttc) into a stand-alone .ttf, which raylib can
/// read. This is how content/fonts/wqy-microhei.ttf was made from the Debian font package.
/// </summary>
public static class TrueTypeCollection
{
    public static byte[] ExtractFace(ReadOnlySpan<byte> collection, int face)
    {
        if (collection.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(collection) != 0x74746366) // "ttcf"
            throw new InvalidDataException("not a TrueType collection");
        var faces = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[8..]);
        if (face < 0 || face >= faces) throw new ArgumentOutOfRangeException(nameof(face), $"the collection has {faces} faces");
        // Face offsets are four bytes each after a 12-byte header, so face 2 has its offset at
        // byte 20. They count from the start of the collection.
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(12 + 4 * face)..]);
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(collection[(directory + 4)..]);

        var headerLength = 12 + 16 * tableCount;
        var tables = new List<(int Record, int Offset, int Length)>();
        var size = headerLength;
        for (var i = 0; i < tableCount; i++)
        {
            var record = directory + 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 8)..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(record + 12)..]);
            tables.Add((record, offset, length));
            // Tables are padded to a multiple of four: a length of 5 takes 8 bytes, and the new
            // array leaves the padding zero.
            size += (length + 3) & ~3;
        }

        var font = new byte[size];
        collection.Slice(directory, headerLength).CopyTo(font);
        var at = headerLength;
        for (var i = 0; i < tables.Count; i++)
        {
            var (_, offset, length) = tables[i];
            collection.Slice(offset, length).CopyTo(font.AsSpan(at));
            // The copied record still holds the offset within the collection, so it is
            // overwritten. This pass must pad exactly as the first did, or the tables would
            // outgrow the array.
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 16 * i + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return font;
    }
}
