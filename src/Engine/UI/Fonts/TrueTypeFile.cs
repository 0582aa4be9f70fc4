/*
 * Looks glyphs up directly in the font's bytes, where numbers are stored big-endian, without
 * unpacking the tables first. The constructor finds the tables and keeps their offsets and the
 * vertical metrics. A character then goes through GlyphIndex, which runs the search matching the
 * map format chosen at construction, and the glyph number it returns is what AdvanceWidth takes. A
 * missing table or map throws FormatException, while an offset outside the data throws
 * ArgumentOutOfRangeException from the span reads.
 */
using System.Buffers.Binary;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>
/// The parts of a TrueType font that text layout needs, read in managed code so that layout is
/// the same with and without a window: the character map, advance widths and vertical metrics.
/// </summary>
public sealed class TrueTypeFile
{
    /// <summary>
    /// Kept without copying and read again by each lookup, so its contents must not change while
    /// this object is in use.
    /// </summary>
    private readonly byte[] data;
    private readonly int hmtx, metricCount;
    private readonly int cmapTable, cmapFormat;

    public TrueTypeFile(byte[] data)
    {
        this.data = data;
        var head = Table("head");
        var hhea = Table("hhea");
        hmtx = Table("hmtx");
        UnitsPerEm = U16(head + 18);
        Ascent = I16(hhea + 4);
        Descent = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        // Glyphs past this count share the last width: with 3 metrics, glyph 10 reads entry 2, at
        // hmtx + 8.
        metricCount = U16(hhea + 34);
        (cmapTable, cmapFormat) = ChooseCharacterMap(Table("cmap"));
    }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, font units (positive).</summary>
    public int Ascent { get; }

    /// <summary>Below the baseline, font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>The glyph for a character, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint) => cmapFormat == 12 ? GlyphFromGroups(codepoint) : GlyphFromSegments(codepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after a glyph, font units.</summary>
    public int AdvanceWidth(int glyph) => U16(hmtx + 4 * Math.Min(glyph, metricCount - 1));

    private int Table(string tag)
    {
        var count = U16(4);
        // The four letters packed into one number, as the directory stores them: "head" becomes
        // 0x68656164.
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            if (U32(record) == wanted) return (int)U32(record + 8);
        }
        throw new FormatException($"the font has no '{tag}' table");
    }

    /// <summary>Prefers the full Unicode map (format 12), then the basic-plane one (format 4).</summary>
    private (int Offset, int Format) ChooseCharacterMap(int cmap)
    {
        // A format 12 map returns at once; a format 4 map is only remembered, as a later record
        // may still offer format 12.
        var best = (Offset: -1, Format: 0);
        var count = U16(cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(record);
            var encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            var format = U16(offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) return (offset, 12);
            if (format == 4) best = (offset, 4);
        }
        return best.Offset >= 0 ? best : throw new FormatException("the font has no Unicode character map");
    }

    private int GlyphFromSegments(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var t = cmapTable;
        var segments = U16(t + 6) / 2;
        var ends = t + 14;
        // The extra 2 bytes skip a padding word between the end and start arrays.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        int low = 0, high = segments - 1;
        // Finds the first segment ending at or after the character; it may start later, so the
        // range is checked afterwards.
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (U16(ends + 2 * mid) < codepoint) low = mid + 1;
            else high = mid;
        }
        if (codepoint < U16(starts + 2 * low) || codepoint > U16(ends + 2 * low)) return 0;
        var delta = I16(deltas + 2 * low);
        var rangeAt = rangeOffsets + 2 * low;
        var range = U16(rangeAt);
        // The mask wraps the sum to 16 bits: character 65 with delta -29 gives glyph 36.
        if (range == 0) return (codepoint + delta) & 0xFFFF;
        // The range offset counts bytes from its own position in the file, hence rangeAt as the
        // base.
        var glyph = U16(rangeAt + range + 2 * (codepoint - U16(starts + 2 * low)));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int GlyphFromGroups(int codepoint)
    {
        var groups = (int)U32(cmapTable + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            // Groups are 12 bytes: first character, last character, first glyph. A group 100 to
            // 200 starting at glyph 7 maps 103 to 10.
            var mid = (low + high) / 2;
            var group = cmapTable + 16 + 12 * mid;
            if (codepoint < U32(group)) high = mid - 1;
            else if (codepoint > U32(group + 4)) low = mid + 1;
            else return (int)(U32(group + 8) + (uint)codepoint - U32(group));
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    private short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}
