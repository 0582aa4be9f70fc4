using System.Globalization;

namespace Pawtrail.Engine.Device;

/// <summary>A language as the game picks string tables by it: ISO 639-1 code ("de") and English name ("German").</summary>
public sealed record Language(string Code, string EnglishName)
{
    public static readonly Language English = new("en", "English");

    /// <summary>The language of a culture; the invariant culture counts as English.</summary>
    public static Language Of(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) || code == "iv") return English;
        var neutral = culture.IsNeutralCulture ? culture : CultureInfo.GetCultureInfo(code);
        return new Language(code, neutral.EnglishName);
    }

    /// <summary>A language named by code ("de", "pt-BR") or English or native name ("German", "Deutsch"), or null.</summary>
    public static Language? Find(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return null;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
        {
            if (culture.Equals(CultureInfo.InvariantCulture)) continue;
            if (Matches(trimmed, culture.EnglishName) || Matches(trimmed, culture.NativeName) || Matches(trimmed, culture.TwoLetterISOLanguageName))
                return Of(culture);
        }
        try { return Of(CultureInfo.GetCultureInfo(trimmed, predefinedOnly: true)); }
        catch (CultureNotFoundException) { return null; }
    }

    private static bool Matches(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
