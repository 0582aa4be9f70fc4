/*
 * Holds the colours that the icon painters share and the few ways to vary them. The fields are
 * parsed from hex text once, when the type is first used, and the extension methods return a new
 * colour by blending towards white, the outline brown or a pale grey.
 */
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>The menu's colours: warm and soft, outlined in one cocoa brown like the dialogs.</summary>
public static class Palette
{
    public static readonly Color Ink = Hex("#5a3d29");
    public static readonly Color Cream = Hex("#fff6e6");
    public static readonly Color Coral = Hex("#ef6f6c");
    public static readonly Color Green = Hex("#5abe6e");
    public static readonly Color Sky = Hex("#4fa3e0");
    public static readonly Color Purple = Hex("#b978d6");
    public static readonly Color Orange = Hex("#f59433");
    public static readonly Color Gold = Hex("#f7c948");
    public static readonly Color DeepGold = Hex("#d9932b");
    public static readonly Color Pink = Hex("#f7a8c4");
    public static readonly Color Wood = Hex("#b0763f");
    public static readonly Color Teal = Hex("#58c7bd");
    public static readonly Color Muted = Hex("#9fb3c4");
    public static readonly Color Shadow = Hex("#3a2418").WithAlpha(0.28f);

    public static Color Lighter(this Color c, float k) => Color.Lerp(c, Color.White, k);

    /// <summary>
    /// Blends towards the outline brown instead of black, so shades stay warm; k runs from 0,
    /// unchanged, to 1, fully Ink.
    /// </summary>
    public static Color Darker(this Color c, float k) => Color.Lerp(c, Ink, k);

    /// <summary>The colour faded to a pale grey, for the locked look of a button.</summary>
    public static Color Greyed(this Color c)
    {
        // The weights add up to 1, so white stays at 1, while pure red gives 0.3 and pure green
        // 0.59.
        var luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return Color.Lerp(new Color(luma, luma, luma, c.A), Hex("#c9c0b8"), 0.55f) with { A = c.A };
    }

    /// <summary>
    /// A malformed string throws while the fields are being set, which makes the whole class
    /// unusable, not just that colour.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}
