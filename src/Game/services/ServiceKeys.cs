using System.Globalization;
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
    /// <summary>Present once the first start of that level number has been reported.</summary>
    public static FlagPref UniqueLevel(int level) => new("Analytics.UniqueLevel." + level.ToString(CultureInfo.InvariantCulture), Marker: 0);

    // The day counters, named as the analytics' fields.
    public static readonly IntPref LevelsPerDay = new("levelsPerDay");
    public static readonly IntPref SkinsUnlockPerDay = new("skinsUnlockPerDay");
    public static readonly IntPref CoinClothUnlockPerDay = new("coinClothUnlockPerDay");
    public static readonly IntPref CoinAccessoryUnlockPerDay = new("coinAccessoryUnlockPerDay");
    public static readonly IntPref AllClothUnlockPerDay = new("allClothUnlockPerDay");
    public static readonly IntPref AllAccessoryUnlockPerDay = new("allAccessoryUnlockPerDay");
}
