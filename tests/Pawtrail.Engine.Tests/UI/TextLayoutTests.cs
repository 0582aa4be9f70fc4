/*
 * Checks how text is broken into lines, aligned in its rectangle and sized to fit, first on
 * TextLayout directly and then through Text labels on a canvas. Expected widths come from Width,
 * which adds up the advances of the font under test, and Lines rebuilds the strings from the glyph
 * positions. The label tests read Layout after setting fields and run no frame, so the layout has
 * to be brought up to date by the read itself.
 */
using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.Tests.UI;

public class TextLayoutTests : UIFixture
{
    private static readonly UIFont Font = RepoContent.DefaultFont;

    private static List<string> Lines(TextLayout layout)
    {
        // Canvas y points up, so the comparer is reversed to put the top line first. Glyphs are
        // grouped by their exact TopLeft.Y, which works only while the glyphs of one line share
        // the very same float.
        var lines = new SortedDictionary<float, string>(Comparer<float>.Create((a, b) => b.CompareTo(a)));
        foreach (var g in layout.Glyphs)
            lines[g.TopLeft.Y] = (lines.TryGetValue(g.TopLeft.Y, out var s) ? s : "") + char.ConvertFromUtf32(g.Codepoint);
        return lines.Values.ToList();
    }

    private static float Width(string s, float size) => s.EnumerateRunes().Sum(r => Font.Advance(r.Value, size));

    [Theory]
    [InlineData("Roll the hamster home", 1.5f, new[] { "Roll the", "hamster", "home" })]
    [InlineData("仓鼠跑回家了", 3.2f, new[] { "仓鼠跑", "回家了" })]
    [InlineData("Go!\nНазад", 100f, new[] { "Go!", "Назад" })]
    [InlineData("Supercalifragilistic", 0.5f, null)]
    public void Lines_break_at_spaces_around_CJK_and_at_line_feeds(string text, float widthInEms, string[]? expected)
    {
        var layout = new TextLayout();
        // The data gives the width in units of three M advances: 1.5 makes a rectangle 4.5 Ms
        // wide.
        var rect = new Rect(0, 0, widthInEms * Width("M", 40) * 3, 500);
        // The Chinese case replaces that width with three characters plus one unit, so the fourth
        // must wrap.
        if (text.Contains('仓')) rect = rect with { Width = Width("仓鼠跑", 40) + 1 };
        layout.Lay(text, Font, 40, rect, TextAnchor.UpperLeft, wrap: true, lineSpacing: 1);
        var lines = Lines(layout);
        // A word too long for the rectangle has no fixed split to compare with. Each piece must
        // fit, except that a single character may stick out, since it cannot be split further.
        if (expected is not null) Assert.Equal(expected, lines);
        else Assert.All(lines, line => Assert.True(Width(line, 40) <= rect.Width || line.Length == 1, line));
        Assert.Equal(lines.Count, layout.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float across, float up)
    {
        var layout = new TextLayout();
        var rect = new Rect(-200, -100, 400, 200);
        layout.Lay("Coins", Font, 40, rect, anchor, wrap: true, lineSpacing: 1);
        var first = layout.Glyphs[0].TopLeft;
        var size = layout.Size;
        // The free space is shared out by the two factors. For MiddleCenter and a block of height
        // h, the top is at -100 + h + (200 - h) / 2, which is h / 2.
        Assert.Equal(rect.X + (rect.Width - size.X) * across, first.X, 3);
        Assert.Equal(rect.Y + size.Y + (rect.Height - size.Y) * up, first.Y, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var label = Add<Text>("Title", MakeCanvas(), size: new Vector2(300, 60));
        (label.text, label.bestFit, label.minSize, label.maxSize, label.wrap) = ("Hamster Home", true, 10, 120, false);
        var size = label.Layout.FontSize;

        // Both limits, 10 and 120, are left out, so a search that merely returns one of them
        // fails.
        Assert.InRange(size, 11, 119);
        Assert.True(Width("Hamster Home", size) <= 300);
        // One size larger must overflow in width or height, which proves the chosen size is the
        // largest whole step.
        Assert.True(Width("Hamster Home", size + 1) > 300 || Font.LineHeight(size + 1) > 60);
    }

    [Fact]
    public void Labels_lay_out_without_a_window_and_only_again_when_something_changes()
    {
        var label = Add<Text>("Score", MakeCanvas(), size: new Vector2(400, 80));
        label.text = "12";
        var first = label.Layout.Glyphs[0];
        Assert.Same(label.Layout, label.Layout);
        label.text = "123";
        Assert.Equal(3, label.Layout.Glyphs.Count);
        Assert.Equal(first.TopLeft.Y, label.Layout.Glyphs[0].TopLeft.Y);
        Assert.True(label.PreferredSize.X > Width("12", 32));
    }
}
