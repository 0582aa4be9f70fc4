using System.Text;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>
/// Every character the game can show from its content: printable ASCII, and each character of
/// the string tables (strings/), scenes and templates in both cases (labels are often shown
/// upper-cased). Fonts build their glyph atlas from it.
/// </summary>
public static class ContentCodepoints
{
    public static readonly string[] Folders = { "strings", "scenes", "templates" };

    public static IReadOnlyCollection<int> Collect(string contentRoot)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var folder in Folders)
        {
            var path = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
                foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                    if (!Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune))
                    {
                        set.Add(rune.Value);
                        set.Add(Rune.ToUpperInvariant(rune).Value);
                        set.Add(Rune.ToLowerInvariant(rune).Value);
                    }
        }
        return set;
    }
}
