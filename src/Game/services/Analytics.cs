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

    public const string SessionDateKey = "Analytic.SessionDate";
    public const string DayKey = "Day";
    public const string UniqueLevelKey = "Analytics.UniqueLevel.";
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
    }

    protected override void OnDestroy()
    {
        slot.Release(this);
        Journal?.Dispose();
    }

    protected override void Start()
    {
        StartAttribution();
        CheckKey(apiKey, "[A-Z0-9]{20}", "API key");
        World.Log.Debug(Journal.Path is { } path ? $"Analytics: recording events to {path}." : "Analytics: recording events in memory.");
        World.Tweens.DelayedCall(DailyReportDelay, SendSessionAnalyticsValues, this);
    }

    private void CheckKey(string key, string pattern, string what)
    {
        if (!Regex.IsMatch(key, $"^{pattern}$")) World.Log.Warning($"Analytics: the {what} is not of the expected form.");
    }

    private DateTime LocalNow() => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>Whether more than a day passed since the moment under <paramref name="key"/>; a missing key gets now and false.</summary>
    public bool IsDayChanged(string key)
    {
        var now = LocalNow();
        if (World.Prefs.HasKey(key)) return (now - World.Prefs.GetDateTime(key, now)).TotalDays > 1.0;
        World.Prefs.SetDateTime(key, now);
        return false;
    }

    /// <summary>The daily report: once a day has passed, each counter above zero is reported for the day, then all restart.</summary>
    public void SendSessionAnalyticsValues()
    {
        if (!IsDayChanged(SessionDateKey)) return;
        var prefs = World.Prefs;
        var day = prefs.GetInt(DayKey);
        prefs.SetInt(DayKey, day + 1);

        ReportCounter(nameof(levelsPerDay), day, (d, count) =>
        {
            SessionLevelsPerAnyDay(count);
            SessionLevelsPerDay(d, count);
        });
        ReportCounter(nameof(skinsUnlockPerDay), day, SkinsUnlockedPerDay);
        ReportCounter(nameof(coinClothUnlockPerDay), day, ClothCoinUnlockedPerDay);
        ReportCounter(nameof(allClothUnlockPerDay), day, ClothAllUnlockedPerDay);
        ReportCounter(nameof(coinAccessoryUnlockPerDay), day, AccessoryCoinUnlockedPerDay);
        ReportCounter(nameof(allAccessoryUnlockPerDay), day, AccessoryAllUnlockedPerDay);
        levelsPerDay = skinsUnlockPerDay = coinClothUnlockPerDay = allClothUnlockPerDay = coinAccessoryUnlockPerDay = allAccessoryUnlockPerDay = 0;

        foreach (var key in CounterKeys) prefs.DeleteKey(key);
        prefs.SetDateTime(SessionDateKey, LocalNow());
    }

    private static readonly string[] CounterKeys =
    {
        nameof(levelsPerDay), nameof(skinsUnlockPerDay), nameof(coinClothUnlockPerDay),
        nameof(coinAccessoryUnlockPerDay), nameof(allClothUnlockPerDay), nameof(allAccessoryUnlockPerDay),
    };

    private void ReportCounter(string key, int day, Action<int, int> report)
    {
        var value = World.Prefs.GetInt(key);
        if (value > 0) report(day, value);
    }

    public void IncrementSessionLevels() => Count(ref levelsPerDay, nameof(levelsPerDay));
    public void IncrementSessionSkins() => Count(ref skinsUnlockPerDay, nameof(skinsUnlockPerDay));
    public void IncrementCoinClothUnlock() => Count(ref coinClothUnlockPerDay, nameof(coinClothUnlockPerDay));
    public void IncrementCoinAccessoryUnlock() => Count(ref coinAccessoryUnlockPerDay, nameof(coinAccessoryUnlockPerDay));
    public void IncrementAllClothUnlock() => Count(ref allClothUnlockPerDay, nameof(allClothUnlockPerDay));
    public void IncrementAllAccessoryUnlock() => Count(ref allAccessoryUnlockPerDay, nameof(allAccessoryUnlockPerDay));

    // Counts on from the store, so every run of the day adds to the day's count (the daily report deletes the keys).
    private void Count(ref int counter, string key)
    {
        counter = World.Prefs.GetInt(key) + 1;
        World.Prefs.SetInt(key, counter);
        Journal.Counter(key, counter);
    }
}
