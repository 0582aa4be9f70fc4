using System.Globalization;

namespace Pawtrail.Game.Home;

/// <summary>
/// The rules for a baby's name: surrounding spaces go, at most <see cref="MaxLength"/> characters
/// (what fits the label above a baby), and a name the player typed must be longer than one
/// character and not the field's "NAME_" prompt. Names are plain text: the labels draw every
/// character as written, tags included.
/// </summary>
public static class BabyNames
{
    public const int MaxLength = 12;
    private const string Prompt = "NAME_";

    /// <summary>The name to keep for what the player typed, or null when it is refused.</summary>
    public static string? Accept(string typed)
    {
        var name = Limit(typed.Trim());
        return name == Prompt || new StringInfo(name).LengthInTextElements <= 1 ? null : name;
    }

    /// <summary>The name shown for a baby: its saved one, trimmed and limited, or the default while it has none.</summary>
    public static string Shown(string saved, string defaultName)
    {
        var name = Limit(saved.Trim());
        return name.Length > 0 ? name : defaultName;
    }

    private static string Limit(string name)
    {
        var info = new StringInfo(name);
        return info.LengthInTextElements <= MaxLength ? name : info.SubstringByTextElements(0, MaxLength).TrimEnd();
    }
}
