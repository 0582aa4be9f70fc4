using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Flow;

/// <summary>
/// Asks the main scene's game flow to play one level instead of the saved progression (a level scene
/// started with --scene): its menu, play, lost tries, restart and finish as usual, and after the finish the
/// same level again. Finishing it credits its coins and marks it passed, as any finish does, but moves
/// neither the saved level nor the progression on, and the menu decides no offers or unlocks.
/// </summary>
public sealed class SingleLevelPlay : WorldSystem
{
    public const string MainSceneName = "Main";

    public SingleLevelPlay(LevelData level) => Level = level;

    public LevelData Level { get; }

    /// <summary>The level record that names <paramref name="sceneName"/> (the first by record name), or null: not a level scene.</summary>
    public static LevelData? RecordOf(ContentLibrary library, string sceneName) =>
        LevelAssets.Names(library, LevelData.Extension)
            .Select(name => LevelAssets.Level(library, name))
            .FirstOrDefault(level => level.sceneName == sceneName);
}
