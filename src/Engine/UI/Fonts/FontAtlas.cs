using System.Numerics;
using Raylib_cs;
using Texture2D = Pawtrail.Engine.Rendering.Texture2D;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>
/// A font's glyphs rendered once into one texture, drawn scaled with mipmaps and trilinear
/// filtering at every size. Rasterised on the CPU (no window needed); the texture reaches the
/// GPU the first time something draws with it. Shared by UI text and world text.
/// </summary>
internal sealed class FontAtlas
{
    public const int BaseSize = 64;

    /// <summary>Empty pixels around each glyph, so filtering never reaches the next one.</summary>
    public const int Padding = 4;

    private readonly Dictionary<int, (Rectangle Source, Vector2 Offset)> glyphs = new();

    public unsafe FontAtlas(UIFont font)
    {
        var codepoints = font.AtlasCodepoints.ToArray();
        var data = File.ReadAllBytes(font.Path);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var loaded = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(loaded, &recs, codepoints.Length, BaseSize, Padding, 0);
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                    glyphs[loaded[i].Value] = (recs[i], new Vector2(loaded[i].OffsetX, loaded[i].OffsetY));
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
                Texture = new Texture2D(image.Width, image.Height, rgba, font.Name + " atlas", mipmaps: true);
            }
            finally
            {
                Raylib.UnloadImage(image);
                Raylib.MemFree(recs);
                Raylib.UnloadFontData(loaded, codepoints.Length);
            }
        }
    }

    public Texture2D Texture { get; }

    /// <summary>
    /// A glyph's padded box relative to its pen position at the line's top (y up), at a font
    /// size, and its texture rectangle in pixels (y down).
    /// </summary>
    public bool TryPlace(int codepoint, float fontSize, out Vector2 topLeft, out Vector2 size, out Rectangle pixels)
    {
        if (codepoint == ' ' || !glyphs.TryGetValue(codepoint, out var g))
        {
            (topLeft, size, pixels) = (default, default, default);
            return false;
        }
        var (src, offset) = g;
        var scale = fontSize / BaseSize;
        topLeft = new Vector2(offset.X - Padding, -(offset.Y - Padding)) * scale;
        size = new Vector2(src.Width + 2 * Padding, src.Height + 2 * Padding) * scale;
        pixels = new Rectangle(src.X - Padding, src.Y - Padding, src.Width + 2 * Padding, src.Height + 2 * Padding);
        return true;
    }
}
