/*
 * Walks up from the test binaries' folder to the nearest ancestor holding Pawtrail.sln and opens
 * the content folder beside it.
 */
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Tests.Support;

/// <summary>The content folder that ships with the game, read in place.</summary>
public static class RepositoryContent
{
    /// <summary>
    /// Worked out once per run; a failed search therefore surfaces wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Path.Combine(RepositoryRoot(), "content");

    public static ContentLibrary Library() => new(Root, typeof(LocalizationManager).Assembly);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No Pawtrail.sln above {AppContext.BaseDirectory}");
    }
}
