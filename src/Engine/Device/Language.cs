using System.Globalization;

namespace Pawtrail.Engine.Device;

/// <summary>
/// A language as the game picks string tables by it: its code ("de") and its English name in one
/// word ("German"). Chinese in a script is a language of its own, "zh-Hans" ChineseSimplified or
/// "zh-Hant" ChineseTraditional; Chinese without one is "zh" Chinese.
/// </summary>
public sealed record Language(string Code, string Name)
{
    public static readonly Language English = new("en", "English");
    public static readonly Language ChineseSimplified = new("zh-Hans", "ChineseSimplified");
    public static readonly Language ChineseTraditional = new("zh-Hant", "ChineseTraditional");

    /// <summary>The language of a culture; the invariant culture counts as English.</summary>
    public static Language Of(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) || code == "iv") return English;
        if (code == "zh" && ChineseScript(culture) is { } scripted) return scripted;
        var neutral = culture.IsNeutralCulture ? culture : CultureInfo.GetCultureInfo(code);
        return new Language(code, neutral.EnglishName);
    }

    // The culture data knows the script: zh-CN and zh-SG descend from zh-Hans, zh-TW, zh-HK and zh-MO from zh-Hant.
    private static Language? ChineseScript(CultureInfo culture)
    {
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            if (c.Name == ChineseSimplified.Code) return ChineseSimplified;
            if (c.Name == ChineseTraditional.Code) return ChineseTraditional;
        }
        return null;
    }

    /// <summary>A language named by code ("de", "pt-BR", "zh-TW"), by its name ("ChineseTraditional") or by English or native name ("German", "Deutsch"), or null.</summary>
    public static Language? Find(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return null;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
        {
            if (culture.Equals(CultureInfo.InvariantCulture)) continue;
            var language = Of(culture);
            if (Matches(trimmed, language.Name) || Matches(trimmed, culture.EnglishName) || Matches(trimmed, culture.NativeName) || Matches(trimmed, culture.Name))
                return language;
        }
        try { return Of(CultureInfo.GetCultureInfo(trimmed, predefinedOnly: true)); }
        catch (CultureNotFoundException) { return null; }
    }

    private static bool Matches(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
