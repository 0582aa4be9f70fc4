namespace Pawtrail.Engine.Assets;

/// <summary>
/// A text file from the content folder, bound to a field by its path relative to the content root
/// (<c>"strings/English.txt"</c>). The file is read once, when the scene or template is checked.
/// </summary>
public sealed class TextAsset(string name, string text)
{
    /// <summary>The file name without its extension ("English").</summary>
    public string Name { get; } = name;

    public string Text { get; } = text;

    /// <summary>Reads a content file; a path that leaves the content folder or names no file is a <see cref="FormatException"/>.</summary>
    public static TextAsset Load(string contentRoot, string relativePath)
    {
        var parts = relativePath.Split('/');
        if (relativePath.Length == 0 || relativePath.Contains('\\') || Path.IsPathRooted(relativePath) ||
            parts.Any(p => p is "" or "." or ".."))
            throw new FormatException($"'{relativePath}' is not a path inside the content folder like \"strings/English.txt\"");
        var path = Path.Combine(contentRoot, Path.Combine(parts));
        if (!File.Exists(path)) throw new FormatException($"no text file '{relativePath}' in the content folder");
        return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
    }

    public override string ToString() => Name;
}
