/*
 * Loads the scenes, templates and skin catalogues of the repository's content folder through one
 * ContentLibrary and reports the problems together in a single failure. Check runs each load and
 * turns its data errors into lines, so one broken file does not hide the next. Misnamed adds the
 * files whose ending means they would be passed over. RepositoryRoot finds the folder, for the
 * other content tests as well.
 */
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Skins;

namespace Pawtrail.App.Tests.Content;

/// <summary>Every data file the game ships must load: a broken scene should fail here, not on a player's machine.</summary>
public sealed class ContentFilesTests
{
    [Fact]
    public void EveryContentFileLoadsWithoutErrors()
    {
        var root = Path.Combine(RepositoryRoot(), "content");
        Assert.True(File.Exists(Path.Combine(root, ContentLibrary.LayersFile)), $"{ContentLibrary.LayersFile} is missing");
        // The host's component assemblies: the engine's own is always included.
        var library = new ContentLibrary(root, typeof(Pawtrail.Game.Services.LocalizationManager).Assembly, typeof(Pawtrail.App.Program).Assembly);

        var errors = new List<string>();
        foreach (var name in library.SceneNames()) Check(() => library.Prepare(name), errors);
        foreach (var name in library.TemplateNames()) Check(() => library.GetTemplate(name), errors);
        errors.AddRange(Misnamed(root, ContentLibrary.SceneFolder, ContentLibrary.SceneExtension));
        errors.AddRange(Misnamed(root, ContentLibrary.TemplateFolder, ContentLibrary.TemplateExtension));
        foreach (var name in Names(root, SkinDataBase.Folder, SkinDataBase.Extension)) Check(() => SkinAssets.Catalogue(library, name), errors);
        errors.AddRange(Misnamed(root, SkinDataBase.Folder, SkinDataBase.Extension));

        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    /// <summary>
    /// Only errors about the data are collected, and a SceneDataException may add several lines.
    /// Other exceptions pass through and end the test at once.
    /// </summary>
    private static void Check(Action load, List<string> errors)
    {
        try { load(); }
        catch (SceneDataException e) { errors.AddRange(e.Errors.Select(x => x.ToString())); }
        catch (FormatException e) { errors.Add(e.Message); }
    }

    /// <summary>
    /// Looks in the folder itself, not below it, and cuts the extension by length, which the search
    /// pattern guarantees is there. A missing folder gives no names.
    /// </summary>
    private static IEnumerable<string> Names(string root, string folder, string extension) =>
        Directory.Exists(Path.Combine(root, folder))
            ? Directory.EnumerateFiles(Path.Combine(root, folder), "*" + extension).Select(f => Path.GetFileName(f)[..^extension.Length])
            : Array.Empty<string>();

    /// <summary>A file the library would never read is a mistake too.</summary>
    private static IEnumerable<string> Misnamed(string root, string folder, string extension)
    {
        var path = Path.Combine(root, folder);
        if (!Directory.Exists(path)) return Array.Empty<string>();
        // Searches subfolders too, and compares endings exactly, so an extension in another letter
        // case is reported.
        return Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(extension, StringComparison.Ordinal))
            .Select(f => $"{Path.GetRelativePath(root, f)}: not read; files in {folder}/ end with {extension}");
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries. Parent is null above the drive's root,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No Pawtrail.sln above {AppContext.BaseDirectory}");
    }
}
