/*
 * Checks that the shipped font covers the game's texts, measures like raylib and matches its
 * source collection, and that the atlas's codepoint list is complete. The coverage tests go
 * through `Missing`, which returns the codepoints a text needs and the font lacks. The atlas test
 * writes a small content folder and inspects what `ContentCodepoints.Collect` finds there. Two
 * tests pass without checking anything when the string folder or the system font is absent.
 */
using System.Text;
using Pawtrail.Engine.UI.Fonts;
using Raylib_cs;

namespace Pawtrail.Engine.Tests.UI;

public class FontTests
{
    private const string SystemCollection = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
    /// <summary>
    /// Mixes accented Latin, Cyrillic, simplified and traditional Chinese, Japanese, Korean, digits
    /// and punctuation, so coverage is tested even without string tables.
    /// </summary>
    private const string EverySpokenScript = "Hamster Hüpfer ¡Sí! Ação — Хомяк бежит 仓鼠跑步 倉鼠 ハムスターはしる 햄스터가 달려요 0123456789 %+×·…";

    private static readonly UIFont Font = RepoContent.DefaultFont;

    [Fact]
    public void The_font_has_a_glyph_for_every_character_of_every_script_the_game_speaks()
    {
        var missing = Missing(EverySpokenScript);
        Assert.True(missing.Count == 0, "missing glyphs: " + string.Join(" ", missing));
    }

    [Fact]
    public void The_font_has_a_glyph_for_every_character_of_the_string_tables()
    {
        var folder = Path.Combine(RepoContent.Root, "strings");
        if (!Directory.Exists(folder)) return; // the string tables are not in this checkout yet
        // Only files directly in the folder are read, not those in subfolders.
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var missing = Missing(File.ReadAllText(file));
            Assert.True(missing.Count == 0, $"{Path.GetFileName(file)} uses characters the font lacks: {string.Join(" ", missing)}");
        }
    }

    [Fact]
    public void Characters_outside_the_font_are_reported_missing()
    {
        Assert.False(Font.HasGlyph(0x1F439)); // hamster face emoji
        Assert.False(Font.HasGlyph(0x0E01));  // Thai
        Assert.True(Font.HasGlyph('A'));
    }

    [Theory]
    [InlineData('A')]
    [InlineData('ж')]
    [InlineData('你')]
    [InlineData('あ')]
    [InlineData('한')]
    [InlineData(' ')]
    public void Advances_match_what_raylib_reads_from_the_same_file(int codepoint)
    {
        var data = File.ReadAllBytes(Font.Path);
        unsafe
        {
            // Raylib gets raw pointers, so both arrays stay pinned for the whole call to keep the
            // garbage collector from moving them.
            fixed (byte* bytes = data)
            {
                var wanted = new[] { codepoint };
                fixed (int* cps = wanted)
                {
                    var glyphs = Raylib.LoadFontData(bytes, data.Length, 64, cps, 1, FontType.Default);
                    try
                    {
                        // Raylib stores advances as whole pixels, so the engine's fractional value
                        // is cut to an int before comparing.
                        Assert.Equal(glyphs[0].AdvanceX, (int)Font.Advance(codepoint, 64));
                    }
                    finally
                    {
                        // The glyph array is native memory that the garbage collector does not
                        // free; `finally` releases it even when the assertion fails.
                        Raylib.UnloadFontData(glyphs, 1);
                    }
                }
            }
        }
    }

    [Fact]
    public void The_shipped_font_is_face_zero_of_the_system_collection()
    {
        if (!File.Exists(SystemCollection)) return; // fonts-wqy-microhei is not installed here
        var extracted = TrueTypeCollection.ExtractFace(File.ReadAllBytes(SystemCollection), 0);
        Assert.True(extracted.AsSpan().SequenceEqual(File.ReadAllBytes(Font.Path)), "content/fonts/wqy-microhei.ttf differs from face 0 of " + SystemCollection);
    }

    [Fact]
    public void The_atlas_holds_ASCII_and_every_character_of_the_content_texts_in_both_cases()
    {
        using var content = new Scenes.TestContent();
        content.Write("strings/Russian.txt", "***title Привет*").Scene("Menu", """{ "objects": [ { "name": "Кнопка 开始" }, { "name": "Über 😀" } ] }""");
        var codepoints = ContentCodepoints.Collect(content.Root);
        // '~', 'A' and 'z' occur in neither written file, so they can come only from the ASCII
        // set. The others come from the string table and the object names.
        foreach (var c in "~AzПривет开始КнопкаÜ") Assert.Contains(c, codepoints);
        foreach (var c in "ПРИВЕТкнопкаü") Assert.Contains(c, codepoints); // either case, for upper-cased labels
        Assert.Contains(0x1F600, codepoints); // beyond 16 bits: one codepoint, not its two halves
        Assert.DoesNotContain(0xD83D, codepoints);
        Assert.DoesNotContain('\n', codepoints);
        Assert.DoesNotContain('\u00A0', codepoints); // white space draws as nothing
    }

    private static List<string> Missing(string text)
    {
        var missing = new List<string>();
        // Runes join surrogate pairs, so an emoji is looked up as one codepoint. Control
        // characters such as line breaks and the byte order mark U+FEFF need no glyph. A character
        // missing twice is listed twice.
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && !Font.HasGlyph(rune.Value) && rune.Value != 0xFEFF)
                missing.Add($"U+{rune.Value:X4}");
        return missing;
    }
}
