using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Flow;

/// <summary>
/// Reads every level record and checks the scene it names, so that a broken level is reported
/// (file and line) when the game starts instead of when a player reaches it. The checked scenes
/// stay compiled in the library, so their later loads cost nothing more.
/// </summary>
public static class LevelContentCheck
{
    /// <summary>Logs an error for each level record or level scene that cannot be used; returns how many.</summary>
    public static int Run(ContentLibrary content, Logger log)
    {
        var faults = 0;
        foreach (var name in LevelAssets.Names(content, LevelData.Extension))
        {
            try
            {
                var level = LevelAssets.Level(content, name);
                content.Prepare(level.sceneName);
            }
            catch (Exception e) when (e is SceneDataException or FormatException)
            {
                log.Error($"Level '{name}' cannot be played: {e.Message}");
                faults++;
            }
        }
        return faults;
    }
}
