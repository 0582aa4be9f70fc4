using System.Collections.Concurrent;

namespace Pawtrail.Engine.UI.Fonts;

/// <summary>Fonts by name for one content folder: fonts/&lt;name&gt;.ttf, each read once, with an atlas of the content's characters.</summary>
public sealed class FontLibrary
{
    public const string Folder = "fonts";

    /// <summary>The font that covers every language the game speaks.</summary>
    public const string DefaultFontName = "wqy-microhei";

    private static readonly ConcurrentDictionary<string, FontLibrary> byRoot = new();
    private readonly ConcurrentDictionary<string, UIFont> loaded = new();
    private readonly Lazy<IReadOnlyCollection<int>> codepoints;
    private readonly string contentRoot;

    private FontLibrary(string contentRoot)
    {
        this.contentRoot = contentRoot;
        codepoints = new(() => ContentCodepoints.Collect(contentRoot));
    }

    public static FontLibrary For(string contentRoot) => byRoot.GetOrAdd(Path.GetFullPath(contentRoot), root => new FontLibrary(root));

    public IReadOnlyCollection<int> Codepoints => codepoints.Value;

    /// <summary>The font, or a <see cref="FormatException"/> naming the file looked for or the damaged file.</summary>
    public UIFont Get(string name) => loaded.GetOrAdd(name, n =>
    {
        var display = $"{Folder}/{n}.ttf";
        var path = Path.Combine(contentRoot, Folder, n + ".ttf");
        if (!File.Exists(path)) throw new FormatException($"no font named '{n}' ({display})");
        try
        {
            return new UIFont(n, path, Codepoints);
        }
        // A damaged file runs the table reader off its data anywhere: every way it fails is the file's fault.
        catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{display} cannot be read as a font: {e.Message}", e);
        }
    });

    /// <summary>The default font when the content ships it, else null.</summary>
    public UIFont? Default => File.Exists(Path.Combine(contentRoot, Folder, DefaultFontName + ".ttf")) ? Get(DefaultFontName) : null;
}
