using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Flow;

/// <summary>Level and progression assets by name, read once per content library and shared.</summary>
public static class LevelAssets
{
    /// <summary>content/levels/&lt;name&gt;.level.json; a missing or broken file is a <see cref="FormatException"/> naming it.</summary>
    public static LevelData Level(ContentLibrary library, string name)
    {
        var level = Load<LevelData>(library, LevelData.PathOf(name), "level");
        level.Name = name;
        return level;
    }

    /// <summary>content/levels/&lt;name&gt;.progression.json, its levels read with it.</summary>
    public static LevelProgression Progression(ContentLibrary library, string name)
    {
        var progression = Load<LevelProgression>(library, LevelProgression.PathOf(name), "progression");
        progression.Name = name;
        return progression;
    }

    /// <summary>Asset names of the files of one kind under content/levels, in name order.</summary>
    public static IReadOnlyList<string> Names(ContentLibrary library, string extension)
    {
        var folder = Path.Combine(library.ContentRoot, LevelData.Folder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*" + extension)
            .Select(f => Path.GetFileName(f)[..^extension.Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private static T Load<T>(ContentLibrary library, string path, string what) where T : class
    {
        try
        {
            return library.LoadAsset<T>(path);
        }
        catch (SceneDataException e)
        {
            throw new FormatException($"the {what} '{path}' cannot be used: {string.Join("; ", e.Errors)}", e);
        }
    }
}
