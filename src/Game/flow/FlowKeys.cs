using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Flow;

/// <summary>
/// The preference keys of the game flow: progress, coins, the menu's unlocks and offers, and the
/// keys of scenes still to come that the flow reads. The names are those of saved games: never
/// change one. A key that appends a record's name is made by a method.
/// </summary>
public static class FlowKeys
{
    /// <summary>Present after the first start-up; a store without it is wiped once.</summary>
    public static readonly FlagPref FirstLaunch = new("Game.FirstLaunch.3");

    /// <summary>Classic levels finished: 0 means the tutorial is next.</summary>
    public static readonly IntPref Level = new("Level", Min: 0);
    public static readonly IntPref Coins = new("Coins", Min: 0);
    /// <summary>Coins picked up in the current level up to its last checkpoint.</summary>
    public static readonly IntPref LocalCoins = new("Coins.Local", Min: 0);

    /// <summary>Seconds of the current level spent in lose sequences.</summary>
    public static readonly FloatPref FailDuration = new("Level.FailDuration");
    /// <summary>Seconds of the current level played before its restarts.</summary>
    public static readonly FloatPref PlayDuration = new("Level.PlayDuration");

    /// <summary>Index of the progression being played; at or past the designed ones, the random one.</summary>
    public static readonly IntPref CurrentProgression = new("Level.Progression.Current", Min: 0);
    /// <summary>The level the random pool handed out last; unset, the pool's first level.</summary>
    public static readonly StringPref LastLevel = new("Level.Last");
    /// <summary>The level of the progression played next, 0 … <paramref name="last"/>.</summary>
    public static IntPref ProgressionIteration(string progressionName, int last = int.MaxValue) =>
        new("Level.Progression." + progressionName, Min: 0, Max: Math.Max(last, 0));
    /// <summary>1 once the level has been finished.</summary>
    public static IntPref LevelPassed(string levelName) => new("Level.Passed." + levelName);

    public static readonly FlagPref HomeUnlocked = new("Upgrade.Unlocked");
    public static readonly FlagPref HomeUnlockBanner = new("Upgrade.Unlocked.FirstTime", Marker: 0);
    /// <summary>The highest rescue level at which a new room of the home opened.</summary>
    public static readonly IntPref NewRoomLevel = new("Upgrade.NewRoomUnlocked");
    public static readonly FlagPref NewRoomBanner = new("Upgrade.NewRoomUnlocked.UI", Marker: 0);
    /// <summary>Present: the home button's badge; 1 also marks coins waiting in the home.</summary>
    public static readonly IntPref HomeNotify = new("Upgrade.Notify");

    public static readonly FlagPref XmasUnlocked = new("XmasMode.Unlocked");
    public static readonly FlagPref XmasUnlockBanner = new("XmasMode.Unlocked.FirstTime", Marker: 0);
    public static readonly FlagPref XmasNotify = new("XmasMode.Notify");
    /// <summary>Start the Christmas mode at the next set-up.</summary>
    public static readonly FlagPref XmasForceToLevel = new("XmasMode.ForceToLevel");
    /// <summary>The Christmas level to play, from 1; past the designed ones, a random one of them.</summary>
    public static readonly IntPref XmasLevel = new("Level.Xmas", Default: 1, Min: 1);
    /// <summary>The feeding's tripling video was watched in the current Christmas group of three levels.</summary>
    public static readonly FlagPref XmasFoodVideoWatched = new("XmasMode.FoodRV_Watched", Marker: 0);

    /// <summary>Classic levels finished since the last bonus offer.</summary>
    public static readonly IntPref BonusCounter = new("Bonus.Counter", Min: 0);
    public static readonly FlagPref BonusOfferReady = new("Bonus.PopUp.Ready");
    /// <summary>The offered bonus level, an index into the bonus pool.</summary>
    public static readonly IntPref BonusLevelIndex = new("Bonus.Level.RandomIndex");
    /// <summary>Bonus levels already drawn in the current cycle.</summary>
    public static readonly IntArrayPref BonusDrawn = new("Bonus.RandomCompletedLevels");

    // Written by the home, the Christmas tree and the skin scene; the flow and the menu read some of them.
    /// <summary>The Christmas tree's stage: the parts won, 1 … 5.</summary>
    public static readonly IntPref XmasTreeStage = new("XmasMode.TreeUpgrade");
    public static readonly StringArrayPref HomeItemIds = new("Upgrade.All_Items_IDs");
    /// <summary>Levels of the home item bought.</summary>
    public static IntPref HomeItemLevel(string id) => new("Upgrade.Item." + id + ".Level", Min: 0);
    /// <summary>Coins an hour that the home item earns: the income of its last bought level.</summary>
    public static IntPref HomeItemIncome(string id) => new("Upgrade.Item." + id + ".Income", Min: 0);
    /// <summary>When the home item's running earning period began, in the form <see cref="Home.EarnTime"/> reads and writes.</summary>
    public static StringPref HomeItemEarnStart(string id) => new("Upgrade.Item." + id + ".EarnStartTime");
    /// <summary>The home item's earning cap in hours.</summary>
    public static IntPref HomeItemEarnHours(string id) => new("Upgrade.Item." + id + ".EarnMaxPeriod");
    /// <summary>1: the home's room (by its object's name) is unlocked; any other value is not.</summary>
    public static IntPref HomeRoom(string roomName) => new("Upgrade.Room." + roomName);
    /// <summary>The skins button's badge.</summary>
    public static readonly FlagPref SkinsNotify = new("Notification.Global", Marker: 0);
}
