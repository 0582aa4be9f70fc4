using System.Numerics;
using System.Text;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>One placed character: its pen position at the top of its line, in the rectangle's local space (y up).</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 TopLeft);

/// <summary>
/// Breaks text into lines and places its characters in a rectangle. Lines break at '\n', and
/// when wrapping, after spaces and around CJK characters (which need no spaces); a word longer
/// than the line breaks where it must. The glyph list is reused between layouts.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> glyphs = new();
    private readonly List<float> advances = new();
    private readonly List<(int Start, int End, float Width)> lines = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;
    public int LineCount => lines.Count;
    public float FontSize { get; private set; }

    /// <summary>Widest line and total height of the last layout.</summary>
    public Vector2 Size { get; private set; }

    public void Lay(string text, UIFont font, float fontSize, Rect rect, TextAnchor anchor, bool wrap, float lineSpacing)
    {
        FontSize = fontSize;
        glyphs.Clear();
        advances.Clear();
        lines.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            glyphs.Add(new PlacedGlyph(rune.Value, default));
            advances.Add(rune.Value == '\n' ? 0f : font.Advance(rune.Value, fontSize));
        }
        BreakLines(wrap ? rect.Width : float.PositiveInfinity);

        var lineHeight = font.LineHeight(fontSize) * lineSpacing;
        var height = lines.Count == 0 ? 0f : font.LineHeight(fontSize) + (lines.Count - 1) * lineHeight;
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, line.Width);
        Size = new Vector2(widest, height);

        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + height) / 2f,
            _ => rect.Y + height,
        };
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.X + rect.Width - width,
            };
            var y = top - l * lineHeight;
            for (var i = start; i < end; i++)
            {
                glyphs[i] = glyphs[i] with { TopLeft = new Vector2(x, y) };
                x += advances[i];
            }
        }
        // Line feeds and the spaces that end a line take no place, so they are dropped.
        var kept = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (start, end, width) = lines[l];
            lines[l] = (kept, kept + (end - start), width);
            for (var i = start; i < end; i++) glyphs[kept++] = glyphs[i];
        }
        glyphs.RemoveRange(kept, glyphs.Count - kept);
    }

    private void BreakLines(float maxWidth)
    {
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var c = glyphs[i].Codepoint;
            if (c == '\n')
            {
                EndLine(start, i);
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (width + advances[i] > maxWidth && i > start && c != ' ')
            {
                var cut = lastBreak > start ? lastBreak : i;
                EndLine(start, cut);
                start = cut;
                while (start < i && glyphs[start].Codepoint == ' ') start++;
                width = Sum(start, i);
                lastBreak = -1;
            }
            width += advances[i];
            if (c == ' ' || IsCjk(c)) lastBreak = i + 1;
            if (i + 1 < glyphs.Count && IsCjk(glyphs[i + 1].Codepoint)) lastBreak = i + 1;
        }
        EndLine(start, glyphs.Count);
    }

    private void EndLine(int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && glyphs[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        lines.Add((start, visibleEnd, Sum(start, visibleEnd)));
    }

    private float Sum(int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++) sum += advances[i];
        return sum;
    }

    /// <summary>Scripts written without spaces between words: CJK, kana, Hangul and their punctuation.</summary>
    private static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}
