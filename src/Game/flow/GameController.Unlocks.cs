/*
 * Turns the player's level count into unlocks and offers: bonus levels, the home and Christmas
 * mode. Each Decide method reads Level as it stands at the call and leaves its outcome as keys in
 * the preference store, returning nothing. The bonus path draws from a saved round of indices,
 * while the home path also compares saved earning start times with WallClock.
 */
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private const int BonusFromLevel = 9;
    private const int BonusEveryLevels = 3;
    private const int AllBonusLevelsFrom = 21;
    private const int BonusLevelCount = 4;
    private const int HomeFromLevel = 9;
    private const int XmasFromLevel = 13;
    private const int XmasTreeFinished = 5;

    /// <summary>Where the home's earning times are measured from; tests set their own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Offers a bonus level every three levels from level 9, never on a rescue level or at 13; before 21 only the first two.</summary>
    private void DecideBonusOffer()
    {
        var prefs = World.Prefs;
        if (Level < BonusFromLevel || prefs.Get(FlowKeys.BonusCounter) < BonusEveryLevels) return;
        // Returning before the counter is reset keeps a due offer pending, so one blocked at level
        // 13 can come at 14 if that is no rescue level.
        if (catalogue.rescueLevelNumbers.Contains(Level) || Level == XmasFromLevel) return;
        prefs.Set(FlowKeys.BonusOfferReady, true);
        prefs.Set(FlowKeys.BonusCounter, 0);
        var k = GetRandomBonusLevelIndex();
        // Folds 2 and 3 onto 0 and 1, but the unfolded index is already recorded as drawn, so one
        // round can offer the same early level twice.
        if (Level < AllBonusLevelsFrom && k >= 2) k -= 2;
        prefs.Set(FlowKeys.BonusLevelIndex, k);
    }

    /// <summary>The next bonus level, 0 … 3, without repeats until all four have come.</summary>
    public int GetRandomBonusLevelIndex()
    {
        var done = World.Prefs.Get(FlowKeys.BonusDrawn).ToList();
        var candidates = Enumerable.Range(0, BonusLevelCount).ToList();
        // A full round clears only the history, so a new round may open with the index that closed
        // the last.
        if (done.Count == candidates.Count) done.Clear();
        else candidates.RemoveAll(done.Contains);
        var k = candidates[World.Random.Range(0, candidates.Count)];
        done.Add(k);
        World.Prefs.Set(FlowKeys.BonusDrawn, done.ToArray());
        return k;
    }

    private void DecideHomeUnlock()
    {
        var prefs = World.Prefs;
        if (Level < HomeFromLevel) return;
        if (!HomeUpgradeUnlocked)
        {
            HomeUpgradeUnlocked = true;
            prefs.Set(FlowKeys.HomeUnlockBanner, true);
        }
        // The saved level makes each rescue level announce its room once, however often this runs.
        if (catalogue.rescueLevelNumbers.Contains(Level) && prefs.Get(FlowKeys.NewRoomLevel) < Level)
        {
            prefs.Set(FlowKeys.NewRoomLevel, Level);
            prefs.Set(FlowKeys.NewRoomBanner, true);
            prefs.Set(FlowKeys.HomeNotify, 0);
        }
        if (prefs.Has(FlowKeys.HomeItemIds) && AllUpgradedItemsHaveEarnedInFull()) prefs.Set(FlowKeys.HomeNotify, 1);
    }

    // The coins-waiting marker shows only when every upgraded item has earned for its whole period.
    private bool AllUpgradedItemsHaveEarnedInFull()
    {
        var prefs = World.Prefs;
        var now = WallClock.GetUtcNow().UtcDateTime;
        var count = 0;
        foreach (var id in prefs.Get(FlowKeys.HomeItemIds))
        {
            if (prefs.Get(FlowKeys.HomeItemLevel(id)) < 1) continue;
            count++;
            // A missing start time counts as now: zero hours earned, which fails any positive
            // period.
            var started = EarnTime.Load(prefs, id, World.Log) ?? now;
            if ((now - started).TotalHours < prefs.Get(FlowKeys.HomeItemEarnHours(id))) return false;
        }
        return count > 0;
    }

    private void DecideXmasUnlock()
    {
        var prefs = World.Prefs;
        if (Level < XmasFromLevel) return;
        if (!XmasModeUnlocked)
        {
            XmasModeUnlocked = true;
            prefs.Set(FlowKeys.XmasUnlockBanner, true);
            prefs.Set(FlowKeys.XmasNotify, true);
        }
        // Runs after the unlock step, so a tree already finished removes even a marker set just
        // above.
        if (prefs.Get(FlowKeys.XmasTreeStage) >= XmasTreeFinished && prefs.Has(FlowKeys.XmasNotify)) prefs.Delete(FlowKeys.XmasNotify);
    }
}
