using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Services;

/// <summary>The preference keys of the services: the vibration setting and the analytics' day counters. Saved games are keyed by these names: never change one.</summary>
public static class ServiceKeys
{
    /// <summary>1: vibration on; any other value: off.</summary>
    public static readonly IntPref Vibration = new("Settings.vibro", Default: 1);

    /// <summary>The moment of the last daily report, or of the first run.</summary>
    public static readonly DatePref SessionDate = new("Analytic.SessionDate");
    /// <summary>Daily reports made so far.</summary>
    public static readonly IntPref Day = new("Day");
    /// <summary>
    /// The highest level number whose first start has been reported. Level numbers only count up, one
    /// at a time, so every lower one has been reported too: one key however long the game is played.
    /// </summary>
    public static readonly IntPref UniqueLevelReported = new("Analytics.UniqueLevel", Default: -1, Min: -1);

    /// <summary>Older saves kept a flag per level number ("Analytics.UniqueLevel.12"), a key for every level ever played; they are folded into <see cref="UniqueLevelReported"/>.</summary>
    public const string OldUniqueLevelPrefix = "Analytics.UniqueLevel.";

    // The day counters, named as the analytics' fields.
    public static readonly IntPref LevelsPerDay = new("levelsPerDay");
    public static readonly IntPref SkinsUnlockPerDay = new("skinsUnlockPerDay");
    public static readonly IntPref CoinClothUnlockPerDay = new("coinClothUnlockPerDay");
    public static readonly IntPref CoinAccessoryUnlockPerDay = new("coinAccessoryUnlockPerDay");
    public static readonly IntPref AllClothUnlockPerDay = new("allClothUnlockPerDay");
    public static readonly IntPref AllAccessoryUnlockPerDay = new("allAccessoryUnlockPerDay");
}
