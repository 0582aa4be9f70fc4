using System.Numerics;
using Pawtrail.Engine.UI.Fonts;
using Raylib_cs;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>
/// A font's glyphs rendered once into a texture with mipmaps, drawn scaled with trilinear
/// filtering at every size. Window only.
/// </summary>
internal sealed class FontAtlas
{
    public const int BaseSize = 64;

    private readonly Dictionary<int, int> indexOf = new();
    private readonly Rectangle[] sources;
    private readonly Vector2[] offsets;

    public unsafe FontAtlas(UIFont font)
    {
        var codepoints = font.AtlasCodepoints.ToArray();
        var loaded = Raylib.LoadFontEx(font.Path, BaseSize, codepoints, codepoints.Length);
        Texture = loaded.Texture;
        Raylib.GenTextureMipmaps(ref Texture);
        Raylib.SetTextureFilter(Texture, TextureFilter.Trilinear);
        Padding = loaded.GlyphPadding;
        sources = new Rectangle[loaded.GlyphCount];
        offsets = new Vector2[loaded.GlyphCount];
        for (var i = 0; i < loaded.GlyphCount; i++)
        {
            indexOf[loaded.Glyphs[i].Value] = i;
            sources[i] = loaded.Recs[i];
            offsets[i] = new Vector2(loaded.Glyphs[i].OffsetX, loaded.Glyphs[i].OffsetY);
        }
    }

    public Texture2D Texture;
    public int Padding { get; }

    /// <summary>Where a glyph is in the texture and its offset from the pen at the line's top, at <see cref="BaseSize"/>.</summary>
    public bool TryGet(int codepoint, out Rectangle source, out Vector2 offset)
    {
        if (indexOf.TryGetValue(codepoint, out var i))
        {
            source = sources[i];
            offset = offsets[i];
            return true;
        }
        source = default;
        offset = default;
        return false;
    }
}
