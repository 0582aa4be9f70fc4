using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

/// <summary>Reads what a running or finished game has saved in its profile's preferences file.</summary>
internal static class SavedPreferences
{
    /// <summary>The saved int, or null while the file or the key is not there (or is being swapped in).</summary>
    public static int? Int(string profile, string key)
    {
        try { return JsonNode.Parse(File.ReadAllText(Path.Combine(profile, "prefs.json")))?["values"]?[key]?["int"]?.GetValue<int>(); }
        catch (IOException) { return null; }
    }
}
