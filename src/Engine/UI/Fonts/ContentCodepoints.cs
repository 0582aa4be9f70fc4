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
        // A hash set, sorted once at the end: a sorted set's inserts cost far more while its code is not yet optimised.
        var set = new HashSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var folder in Folders)
        {
            var path = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories))
                AddBeyondAscii(set, File.ReadAllText(file));
        }
        var sorted = set.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    // Content is nearly all ASCII, which is in the set already (and cases onto ASCII): a vectorised
    // search skips to each other character, so the per-character work runs only where it adds something.
    private static void AddBeyondAscii(HashSet<int> set, ReadOnlySpan<char> text)
    {
        int next;
        while ((next = text.IndexOfAnyExceptInRange('\0', '\x7F')) >= 0)
        {
            Rune.DecodeFromUtf16(text[next..], out var rune, out var length);
            text = text[(next + length)..];
            if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
            set.Add(rune.Value);
            set.Add(Rune.ToUpperInvariant(rune).Value);
            set.Add(Rune.ToLowerInvariant(rune).Value);
        }
    }
}
