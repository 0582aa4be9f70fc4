using System.Collections.Concurrent;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>
/// A TrueType font for UI text. Sizes follow raylib's convention: a font size is the height from
/// the highest ascent to the lowest descent. Measuring uses the font file itself, so layout is
/// identical headless; the glyph atlas for drawing is built from <see cref="AtlasCodepoints"/>
/// the first time the font is drawn.
/// </summary>
public sealed class UIFont
{
    // Fonts are shared by every world of the process (tests run worlds side by side), so the
    // advance cache must take lookups and additions from several threads at once.
    private readonly ConcurrentDictionary<int, float> advances = new();
    private readonly Lazy<FontAtlas> atlas;

    public UIFont(string name, string path, IReadOnlyCollection<int> atlasCodepoints)
    {
        Name = name;
        Path = path;
        File = new TrueTypeFile(System.IO.File.ReadAllBytes(path));
        AtlasCodepoints = atlasCodepoints;
        atlas = new(() => new FontAtlas(this));
    }

    public string Name { get; }
    public string Path { get; }
    public TrueTypeFile File { get; }

    /// <summary>The characters the drawn atlas holds; others draw as nothing but still take their width.</summary>
    public IReadOnlyCollection<int> AtlasCodepoints { get; }

    /// <summary>Rasterises the glyph atlas now, on any thread, so that the first frame drawing text only has it to upload.</summary>
    public void PrepareAtlas() => _ = atlas.Value;

    /// <summary>The glyph atlas, rasterised on first use and shared by every text drawn in this font.</summary>
    internal FontAtlas Atlas => atlas.Value;

    private float UnitsPerSize => File.Ascent - File.Descent;

    /// <summary>Pen advance of a character at a font size.</summary>
    public float Advance(int codepoint, float fontSize)
    {
        var units = advances.GetOrAdd(codepoint, static (c, file) => file.AdvanceWidth(file.GlyphIndex(c)), File);
        return units * fontSize / UnitsPerSize;
    }

    /// <summary>Distance between baselines of consecutive lines.</summary>
    public float LineHeight(float fontSize) => (File.Ascent - File.Descent + File.LineGap) * fontSize / UnitsPerSize;

    public bool HasGlyph(int codepoint) => File.HasGlyph(codepoint);

    public override string ToString() => Name;
}
