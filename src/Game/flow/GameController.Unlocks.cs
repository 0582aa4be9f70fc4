using Pawtrail.Engine.Storage;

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
    private const string BonusDrawnKey = "Bonus.RandomCompletedLevels";
    private const string BonusCounterKey = "Bonus.Counter";

    /// <summary>Where the home's earning times are measured from; tests set their own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Offers a bonus level every three levels from level 9, never on a rescue level or at 13; before 21 only the first two.</summary>
    private void DecideBonusOffer()
    {
        var prefs = World.Prefs;
        if (Level < BonusFromLevel || prefs.GetInt(BonusCounterKey) < BonusEveryLevels) return;
        if (catalogue.rescueLevelNumbers.Contains(Level) || Level == XmasFromLevel) return;
        prefs.SetInt("Bonus.PopUp.Ready", 1);
        prefs.SetInt(BonusCounterKey, 0);
        var k = GetRandomBonusLevelIndex();
        if (Level < AllBonusLevelsFrom && k >= 2) k -= 2;
        prefs.SetInt("Bonus.Level.RandomIndex", k);
    }

    /// <summary>The next bonus level, 0 … 3, without repeats until all four have come.</summary>
    public int GetRandomBonusLevelIndex()
    {
        var done = World.Prefs.GetIntArray(BonusDrawnKey).ToList();
        var candidates = Enumerable.Range(0, BonusLevelCount).ToList();
        if (done.Count == candidates.Count) done.Clear();
        else candidates.RemoveAll(done.Contains);
        var k = candidates[World.Random.Range(0, candidates.Count)];
        done.Add(k);
        World.Prefs.SetIntArray(BonusDrawnKey, done.ToArray());
        return k;
    }

    private void DecideHomeUnlock()
    {
        var prefs = World.Prefs;
        if (Level < HomeFromLevel) return;
        if (!HomeUpgradeUnlocked)
        {
            HomeUpgradeUnlocked = true;
            prefs.SetInt("Upgrade.Unlocked.FirstTime", 0);
        }
        if (catalogue.rescueLevelNumbers.Contains(Level) && prefs.GetInt("Upgrade.NewRoomUnlocked") < Level)
        {
            prefs.SetInt("Upgrade.NewRoomUnlocked", Level);
            prefs.SetInt("Upgrade.NewRoomUnlocked.UI", 0);
            prefs.SetInt("Upgrade.Notify", 0);
        }
        if (prefs.HasKey("Upgrade.All_Items_IDs") && AllUpgradedItemsHaveEarnedInFull()) prefs.SetInt("Upgrade.Notify", 1);
    }

    // The coins-waiting marker shows only when every upgraded item has earned for its whole period.
    private bool AllUpgradedItemsHaveEarnedInFull()
    {
        var prefs = World.Prefs;
        var now = WallClock.GetUtcNow().UtcDateTime;
        var count = 0;
        foreach (var id in prefs.GetStringArray("Upgrade.All_Items_IDs"))
        {
            var item = "Upgrade.Item." + id;
            if (prefs.GetInt(item + ".Level") < 1) continue;
            count++;
            var started = prefs.GetDateTime(item + ".EarnStartTime", now).ToUniversalTime();
            if ((now - started).TotalHours < prefs.GetInt(item + ".EarnMaxPeriod")) return false;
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
            prefs.SetInt("XmasMode.Unlocked.FirstTime", 0);
            prefs.SetInt("XmasMode.Notify", 1);
        }
        if (prefs.GetInt("XmasMode.TreeUpgrade") >= XmasTreeFinished && prefs.HasKey("XmasMode.Notify")) prefs.DeleteKey("XmasMode.Notify");
    }
}
