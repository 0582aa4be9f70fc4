using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>A content folder of its own for one test: level and progression records, and scenes written as needed.</summary>
public sealed class ScratchLevels : IDisposable
{
    public ScratchLevels()
    {
        Root = Path.Combine(Path.GetTempPath(), "pawtrail-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, LevelData.Folder));
        Directory.CreateDirectory(Path.Combine(Root, ContentLibrary.SceneFolder));
    }

    public string Root { get; }

    /// <summary>The shipped folders a level scene needs (templates, meshes, sounds …), linked in rather than copied.</summary>
    public ScratchLevels WithShippedAssets()
    {
        foreach (var folder in new[] { "settings", "templates", "materials", "meshes", "textures", "sounds", "strings", "fonts", "sprites", "skins" })
        {
            var shipped = Path.Combine(Support.RepositoryContent.Root, folder);
            if (Directory.Exists(shipped)) Directory.CreateSymbolicLink(Path.Combine(Root, folder), shipped);
        }
        return this;
    }

    public ContentLibrary Library() => new(Root, typeof(LevelController).Assembly);

    public ScratchLevels Level(string name, string? json = null)
    {
        Write(LevelData.PathOf(name), json ?? $$"""{ "sceneName": "Level_{{name}}", "fog": true, "fogStart": 25, "fogEnd": 80, "colorFog": "#cfe6f5" }""");
        return this;
    }

    /// <summary>A progression of these levels with one plain record each, or with records of the given types.</summary>
    public ScratchLevels Progression(string name, string[] levels, UnlockType[]? types = null, bool randomize = false)
    {
        types ??= levels.Select(_ => UnlockType.none).ToArray();
        var records = string.Join(", ", types.Select(t => $$"""{ "name": "", "type": "{{t}}", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": null }"""));
        var list = string.Join(", ", levels.Select(l => $"\"{l}\""));
        Write(LevelProgression.PathOf(name), $$"""{ "isRandomize": {{(randomize ? "true" : "false")}}, "iconChapter": null, "iconPrize": null, "levels": [{{list}}], "unlockDataArray": [{{records}}] }""");
        return this;
    }

    public ScratchLevels Scene(string name, string json)
    {
        Write($"{ContentLibrary.SceneFolder}/{name}{ContentLibrary.SceneExtension}", json);
        return this;
    }

    public void Write(string relativePath, string text) => File.WriteAllText(Path.Combine(Root, relativePath), text);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
