using System.Text.RegularExpressions;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Services;

/// <summary>
/// The one place that reports what players do: one operation per kind of report, each building
/// its event, plus six day counters kept in the preferences and reported once a day has passed.
/// On the desktop the attribution and analytics services are the local <see cref="Journal"/>.
/// </summary>
public sealed partial class Analytics : Component
{
    /// <summary>What happened to a rewarded-video button.</summary>
    public enum RWButtonAction
    {
        showed = 0,
        clicked = 1,
        watched = 2,
    }

    private const float DailyReportDelay = 5f;

    private static readonly SingletonSlot<Analytics> slot = new();

    public static Analytics? instance => slot.Current;

    // Keys of the attribution and analytics services: configuration, never written to the log.
    public string developerKey = "";
    public string apiKey = "";

    // The day's counts as of their last change; the store holds them across the day's runs.
    public int levelsPerDay;
    public int skinsUnlockPerDay;
    public int coinClothUnlockPerDay;
    public int coinAccessoryUnlockPerDay;
    public int allClothUnlockPerDay;
    public int allAccessoryUnlockPerDay;

    /// <summary>The wall clock of the day counters and event times; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public AnalyticsJournal Journal { get; private set; } = null!;

    protected override void Awake()
    {
        if (!slot.Claim(this)) return;
        Journal = new AnalyticsJournal(World.Prefs.Folder, () => Clock.GetLocalNow(), World.Log);
        FoldOldUniqueLevelFlags();
    }

    private void FoldOldUniqueLevelFlags()
    {
        var prefs = World.Prefs;
        var prefix = ServiceKeys.OldUniqueLevelPrefix;
        foreach (var key in prefs.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray())
        {
            if (int.TryParse(key.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
                && level > prefs.Get(ServiceKeys.UniqueLevelReported))
                prefs.Set(ServiceKeys.UniqueLevelReported, level);
            prefs.DeleteKey(key);
        }
    }

    protected override void OnDestroy()
    {
        slot.Release(this);
        Journal?.Dispose();
    }

    protected override void Start()
    {
        StartAttribution();
        CheckKey(apiKey, ApiKeyForm(), "API key");
        World.Log.Debug(Journal.Path is { } path ? $"Analytics: recording events to {path}." : "Analytics: recording events in memory.");
        World.Tweens.DelayedCall(DailyReportDelay, SendSessionAnalyticsValues, this);
    }

    // Made at build time: a pattern parsed at run time would hold up the first frame by some milliseconds.
    [GeneratedRegex("^[A-Z0-9]{20}$")]
    private static partial Regex ApiKeyForm();

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DeveloperKeyForm();

    private void CheckKey(string key, Regex form, string what)
    {
        if (!form.IsMatch(key)) World.Log.Warning($"Analytics: the {what} is not of the expected form.");
    }

    private DateTime LocalNow() => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>Whether more than a day passed since the moment under <paramref name="key"/>; a missing key gets now and false.</summary>
    public bool IsDayChanged(DatePref key)
    {
        var now = LocalNow();
        if (World.Prefs.Has(key)) return (now - World.Prefs.Get(key, now)).TotalDays > 1.0;
        World.Prefs.Set(key, now);
        return false;
    }

    /// <summary>The daily report: once a day has passed, each counter above zero is reported for the day, then all restart.</summary>
    public void SendSessionAnalyticsValues()
    {
        if (!IsDayChanged(ServiceKeys.SessionDate)) return;
        var prefs = World.Prefs;
        var day = prefs.Get(ServiceKeys.Day);
        prefs.Set(ServiceKeys.Day, day + 1);

        ReportCounter(ServiceKeys.LevelsPerDay, day, (d, count) =>
        {
            SessionLevelsPerAnyDay(count);
            SessionLevelsPerDay(d, count);
        });
        ReportCounter(ServiceKeys.SkinsUnlockPerDay, day, SkinsUnlockedPerDay);
        ReportCounter(ServiceKeys.CoinClothUnlockPerDay, day, ClothCoinUnlockedPerDay);
        ReportCounter(ServiceKeys.AllClothUnlockPerDay, day, ClothAllUnlockedPerDay);
        ReportCounter(ServiceKeys.CoinAccessoryUnlockPerDay, day, AccessoryCoinUnlockedPerDay);
        ReportCounter(ServiceKeys.AllAccessoryUnlockPerDay, day, AccessoryAllUnlockedPerDay);
        levelsPerDay = skinsUnlockPerDay = coinClothUnlockPerDay = allClothUnlockPerDay = coinAccessoryUnlockPerDay = allAccessoryUnlockPerDay = 0;

        foreach (var key in CounterKeys) prefs.Delete(key);
        prefs.Set(ServiceKeys.SessionDate, LocalNow());
    }

    private static readonly IntPref[] CounterKeys =
    {
        ServiceKeys.LevelsPerDay, ServiceKeys.SkinsUnlockPerDay, ServiceKeys.CoinClothUnlockPerDay,
        ServiceKeys.CoinAccessoryUnlockPerDay, ServiceKeys.AllClothUnlockPerDay, ServiceKeys.AllAccessoryUnlockPerDay,
    };

    private void ReportCounter(IntPref key, int day, Action<int, int> report)
    {
        var value = World.Prefs.Get(key);
        if (value > 0) report(day, value);
    }

    public void IncrementSessionLevels() => Count(ref levelsPerDay, ServiceKeys.LevelsPerDay);
    public void IncrementSessionSkins() => Count(ref skinsUnlockPerDay, ServiceKeys.SkinsUnlockPerDay);
    public void IncrementCoinClothUnlock() => Count(ref coinClothUnlockPerDay, ServiceKeys.CoinClothUnlockPerDay);
    public void IncrementCoinAccessoryUnlock() => Count(ref coinAccessoryUnlockPerDay, ServiceKeys.CoinAccessoryUnlockPerDay);
    public void IncrementAllClothUnlock() => Count(ref allClothUnlockPerDay, ServiceKeys.AllClothUnlockPerDay);
    public void IncrementAllAccessoryUnlock() => Count(ref allAccessoryUnlockPerDay, ServiceKeys.AllAccessoryUnlockPerDay);

    // Counts on from the store, so every run of the day adds to the day's count (the daily report deletes the keys).
    private void Count(ref int counter, IntPref key)
    {
        counter = World.Prefs.Get(key) + 1;
        World.Prefs.Set(key, counter);
        Journal.Counter(key.Name, counter);
    }
}
