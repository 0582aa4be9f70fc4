using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Where a level's scene sits in the designed progressions, and the saved progress that has the
/// menu offer it next, so a benchmark can play one level without the bot playing its way there.
/// </summary>
public sealed record LevelPlace(string Scene, string Progression, int ProgressionIndex, int Iteration)
{
    /// <summary>Classic levels finished before it, the tutorial counting as one.</summary>
    public int LevelsBefore { get; init; }

    /// <summary>The scene of the first level (in name order) holding a component of the named type, or null.</summary>
    public static string? SceneHolding(ContentLibrary content, string componentType) =>
        LevelAssets.Names(content, LevelData.Extension)
            .Select(name => LevelAssets.Level(content, name).sceneName)
            .FirstOrDefault(scene => content.SceneHolds(scene, componentType));

    /// <summary>
    /// The first place of <paramref name="scene"/> in the designed progressions, taken in name order
    /// (the randomised one deals its levels afresh, so it has no place to start from); null if none holds it.
    /// </summary>
    public static LevelPlace? Of(ContentLibrary content, string scene)
    {
        var before = 1;
        var index = 0;
        foreach (var name in LevelAssets.Names(content, LevelProgression.Extension))
        {
            var progression = LevelAssets.Progression(content, name);
            if (progression.isRandomize) continue;
            var at = Array.FindIndex(progression.levels, level => level.sceneName == scene);
            if (at >= 0) return new LevelPlace(scene, name, index, at) { LevelsBefore = before + at };
            before += progression.levels.Length;
            index++;
        }
        return null;
    }

    /// <summary>Progress up to this level in a fresh profile, marked as launched before so that it is kept.</summary>
    public void WriteTo(PreferenceStore store)
    {
        store.Set(FlowKeys.FirstLaunch, true);
        store.Set(FlowKeys.Level, LevelsBefore);
        store.Set(FlowKeys.CurrentProgression, ProgressionIndex);
        store.Set(FlowKeys.ProgressionIteration(Progression), Iteration);
    }
}
