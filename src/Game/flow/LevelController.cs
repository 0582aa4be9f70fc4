using Pawtrail.Engine.Core;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Flow;

/// <summary>
/// The level catalogue of the main scene: the designed progressions, the endless random one,
/// the tutorial and the level pools. Progress lives in the preference store; the random
/// progression's drawn order lives in memory only.
/// </summary>
public sealed partial class LevelController : Component
{
    private static readonly SceneInstance<LevelController> live = new();

    public static LevelController? instance => live.Current;

    public List<LevelProgression> progressions = new();
    public LevelProgression progressionRandom = null!;
    public LevelData levelDataTutor = null!;
    public LevelData[] levels = Array.Empty<LevelData>();
    public LevelData[] levelsWithRescue = Array.Empty<LevelData>();
    public LevelData[] levelsBonus = Array.Empty<LevelData>();
    public LevelData[] levelsXmas = Array.Empty<LevelData>();
    public List<int> rescueLevelNumbers = new();

    private PreferenceStore Prefs => World.Prefs;

    protected override void Awake() => live.Set(this);

    protected override void OnDestroy() => live.Release(this);

    /// <summary>The progression being played; past the designed ones, the random one for ever.</summary>
    public LevelProgression GetCurrentProgression()
    {
        var i = Prefs.Get(FlowKeys.CurrentProgression);
        return i >= progressions.Count ? progressionRandom : progressions[i];
    }

    public void SetNextProgression() => Prefs.Set(FlowKeys.CurrentProgression, Prefs.Get(FlowKeys.CurrentProgression) + 1);

    public void SetPrevProgression() => Prefs.Set(FlowKeys.CurrentProgression, Prefs.Get(FlowKeys.CurrentProgression) - 1);

    /// <summary>Distinct levels from the pool without rescue levels, then a rescue level in the last slot.</summary>
    public void RandomizeProgressionLevels(LevelProgression progression)
    {
        var pool = levels.Except(levelsWithRescue).ToList();
        for (var i = 0; i < progression.levels.Length; i++)
        {
            var r = World.Random.Range(0, pool.Count);
            progression.levels[i] = pool[r];
            pool.RemoveAt(r);
        }
        progression.levels[^1] = levelsWithRescue[World.Random.Range(0, levelsWithRescue.Length)];
    }

    /// <summary>The next record of <paramref name="unlockType"/> from the current iteration on, else the first in the following progression.</summary>
    public LevelProgression.UnlockData? GetNextUnlockDataByType(LevelProgression? progression, UnlockType unlockType, bool skipCurrentIteration)
    {
        if (progression is null) return null;
        var (_, next) = Neighbours(progression);
        var it = progression.Iteration;
        for (var k = skipCurrentIteration ? it + 1 : it; k < progression.unlockDataArray.Length; k++)
            if (progression.unlockDataArray[k].type == unlockType) return progression.unlockDataArray[k];
        return next.unlockDataArray.FirstOrDefault(u => u.type == unlockType);
    }

    /// <summary>How far the player has come from the last unlock of a type toward the next, 0 … 1.</summary>
    public float GetProgressionUnlockPercentByType(LevelProgression? progression, UnlockType unlockType)
    {
        if (progression is null) return 0f;
        var (prev, next) = Neighbours(progression);
        var it = progression.Iteration;
        var stepsBack = StepsBack(progression, prev, it, unlockType);
        var stepsAhead = StepsAhead(progression, next, it, unlockType);
        World.Log.Debug("Prev_" + stepsBack + "  Next_" + stepsAhead);
        return (stepsBack + 1f) / (stepsBack + stepsAhead + 1f);
    }

    // The records before the current one, nearest first, running on into the previous progression.
    private static int StepsBack(LevelProgression progression, LevelProgression? prev, int it, UnlockType unlockType)
    {
        var behind = progression.unlockDataArray.Take(it).Reverse()
            .Concat(prev?.unlockDataArray.Reverse() ?? Enumerable.Empty<LevelProgression.UnlockData>());
        var stepsBack = 0;
        foreach (var record in behind)
        {
            stepsBack++;
            if (record.type == unlockType) break;
        }
        return stepsBack;
    }

    // The current record counts 0 steps ahead when it matches; past this progression's end, the next one's record at i counts one more than the records left here, plus i.
    private static int StepsAhead(LevelProgression progression, LevelProgression next, int it, UnlockType unlockType)
    {
        var here = progression.unlockDataArray.Skip(it).TakeWhile(u => u.type != unlockType).Count();
        if (it + here < progression.unlockDataArray.Length) return here;
        var there = Array.FindIndex(next.unlockDataArray, u => u.type == unlockType);
        return here + 1 + (there >= 0 ? there : next.unlockDataArray.Length - 1);
    }

    // The designed progressions have neighbours in play order; the random one is its own.
    private (LevelProgression? Prev, LevelProgression Next) Neighbours(LevelProgression progression)
    {
        var j = progressions.IndexOf(progression);
        if (j < 0) return (progression, progression);
        var prev = j > 0 ? progressions[j - 1] : null;
        var next = j + 1 < progressions.Count ? progressions[j + 1] : progression;
        return (prev, next);
    }

    /// <summary>The level's number in play: 0 for the tutorial, then counting through the designed progressions; null for any other level.</summary>
    public int? NumberOf(LevelData level)
    {
        if (level.Name == levelDataTutor.Name) return 0;
        var number = 1;
        foreach (var progression in progressions)
        {
            var i = Array.FindIndex(progression.levels, l => l.Name == level.Name);
            if (i >= 0) return number + i;
            number += progression.levels.Length;
        }
        return null;
    }

    public bool IsBonusLevel(LevelData? level) => level is not null && Array.Exists(levelsBonus, l => l.Name == level.Name);

    public LevelData GetBonusLevel(int index) => levelsBonus[index];

    public LevelData GetXmasLevel(int index) => levelsXmas[index];

    public LevelData GetXmasRandomLevel() => levelsXmas[World.Random.Range(0, levelsXmas.Length)];

    public LevelData GetLevelData(int index) => levels[index];

    public LevelData GetRandomLevelDataSimple() => levels[World.Random.Range(0, levels.Length)];

    /// <summary>The level handed out last while it is unfinished, else a random unfinished one; when all are finished, they start afresh.</summary>
    public LevelData GetRandomLevelData()
    {
        var last = Prefs.Get(FlowKeys.LastLevel, levels[0].Name);
        var remembered = Array.Find(levels, l => l.Name == last);
        if (remembered is not null && !remembered.isPassed) return remembered;
        var open = levels.Where(l => !l.isPassed).ToArray();
        if (open.Length > 0)
        {
            var pick = open[World.Random.Range(0, open.Length)];
            Prefs.Set(FlowKeys.LastLevel, pick.Name);
            return pick;
        }
        foreach (var level in levels) level.isPassed = false;
        return levels[0];
    }
}
