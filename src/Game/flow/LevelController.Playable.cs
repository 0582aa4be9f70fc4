using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Flow;

public sealed partial class LevelController
{
    // Scenes that failed to check or to build in this run, with why; they stay skipped until the next start.
    private readonly Dictionary<string, string> unplayable = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="level"/> when its scene can be loaded, else the next level in play order
    /// (tutorial, designed progressions, then the pools) that can; null when none can.
    /// </summary>
    public LevelData? PlayableFrom(LevelData level)
    {
        var order = PlayOrder();
        var start = Math.Max(0, order.FindIndex(l => l.Name == level.Name));
        if (order.Count == 0 || order[start].Name != level.Name) order.Insert(0, level);
        for (var i = 0; i < order.Count; i++)
        {
            var candidate = order[(start + i) % order.Count];
            if (IsPlayable(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A level whose scene failed to build is skipped for the rest of the run.</summary>
    public void MarkUnplayable(LevelData level, string reason) => unplayable[level.sceneName] = reason;

    /// <summary>Why the level's scene cannot be loaded, once a look found out; else null.</summary>
    public string? ProblemOf(LevelData level) => unplayable.GetValueOrDefault(level.sceneName);

    private bool IsPlayable(LevelData level)
    {
        if (unplayable.ContainsKey(level.sceneName)) return false;
        try
        {
            // Checked scenes are kept by the content library, so this costs nothing after the start-up check.
            World.Scenes.Source?.Prepare(level.sceneName);
            return true;
        }
        catch (SceneDataException e)
        {
            unplayable[level.sceneName] = e.Message;
            return false;
        }
    }

    private List<LevelData> PlayOrder()
    {
        var order = new List<LevelData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        IEnumerable<LevelData?> all = progressions.SelectMany(p => p.levels).Prepend(levelDataTutor)
            .Concat(levels).Concat(levelsWithRescue).Concat(levelsBonus).Concat(levelsXmas);
        foreach (var level in all)
            if (level is not null && seen.Add(level.Name)) order.Add(level);
        return order;
    }
}
