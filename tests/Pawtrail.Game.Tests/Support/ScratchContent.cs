using System.Text.RegularExpressions;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Tests.Support;

/// <summary>
/// The shipped content in a scratch folder, linked in place except for the named files, which are
/// copies that a test may change. The engine keeps fonts and meshes per content folder, so one
/// copy serves a whole test class.
/// </summary>
public sealed class ScratchContent : IDisposable
{
    private readonly string[] copied;

    public ScratchContent(params string[] copiedFiles)
    {
        copied = copiedFiles;
        Root = Path.Combine(Path.GetTempPath(), "pawtrail-content-" + Guid.NewGuid().ToString("N"));
        Mirror(RepositoryContent.Root, Root, "");
    }

    public string Root { get; }

    /// <summary>A library over the files as they are now; each call reads them afresh.</summary>
    public ContentLibrary Library() => new(Root, typeof(LocalizationManager).Assembly);

    /// <summary>Puts every copied file back as shipped.</summary>
    public void Restore()
    {
        foreach (var file in copied) File.Copy(Path.Combine(RepositoryContent.Root, file), Path.Combine(Root, file), overwrite: true);
    }

    /// <summary>
    /// Restores the copies, then leaves out of <paramref name="file"/> its one component of
    /// <paramref name="componentType"/> (its entry in a component list, written <c>{ "type": "Name", … }</c>).
    /// </summary>
    public void LeaveOut(string file, string componentType)
    {
        Restore();
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        var entries = Regex.Matches(text, $"\\{{\\s*\"type\":\\s*\"{componentType}\"");
        if (entries.Count != 1) throw new InvalidOperationException($"{file} has no single {componentType} entry to leave out");
        var start = entries[0].Index;
        var end = start;
        for (var depth = 0; ; end++)
        {
            if (text[end] == '{') depth++;
            else if (text[end] == '}' && --depth == 0) break;
        }
        end++;
        if (end < text.Length && text[end] == ',') end++;
        File.WriteAllText(path, text[..start] + text[end..]);
    }

    // Links every entry except the copied files and the folders on the way to them, which are made afresh.
    private void Mirror(string shipped, string scratch, string relative)
    {
        Directory.CreateDirectory(scratch);
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var path = relative + Path.GetFileName(entry);
            var target = Path.Combine(scratch, Path.GetFileName(entry));
            if (copied.Contains(path)) File.Copy(entry, target);
            else if (copied.Any(f => f.StartsWith(path + "/", StringComparison.Ordinal))) Mirror(entry, target, path + "/");
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.CreateSymbolicLink(target, entry);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
