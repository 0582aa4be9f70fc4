/*
 * Checks which analytics events are sent, how the daily counters survive restarts and day changes,
 * and what the journal writes to disk. Most tests build the component over a hand-moved clock,
 * call it, and compare the journal's recent events as flat strings. Preferences stand for what
 * earlier runs saved, so tests of a new run write them before building the component. The
 * journal's file tests use temporary folders, which they delete at the end even on failure.
 */
using System.Text.Json;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Services.Analytics;

namespace Pawtrail.Game.Tests.Services;

public sealed class AnalyticsTests : GameWorld
{
    /// <summary>
    /// TimeProvider works out GetLocalNow from GetUtcNow, so moving Now shifts the local time as
    /// well.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private readonly ManualClock clock = new();

    private Analytics Make() => Make<Analytics>("Analytics", a => a.Clock = clock);

    /// <summary>
    /// Flattens each event to name:key=value, with commas between parameters. LevelComplete(7)
    /// becomes "Level_Progression:Level_Complete=7", and an unexpected second parameter would show
    /// up after a comma.
    /// </summary>
    private static string[] Events(Analytics analytics) =>
        analytics.Journal.Recent().Select(e => e.Name + ":" + string.Join(",", e.Parameters.Select(p => $"{p.Key}={p.Value}"))).ToArray();

    /// <summary>
    /// Some rows sit exactly on a limit and must still be sent: a time of 300, day 30 for session
    /// levels and day 10 for skins. A time given without a level name is filed under Any_Levels.
    /// </summary>
    public static TheoryData<string, Action<Analytics>, string> Reports => new()
    {
        { "complete", a => a.LevelComplete(7), "Level_Progression:Level_Complete=7" },
        { "fail", a => a.LevelFail(-1), "Level_Progression:Level_Fail=-1" },
        { "restart", a => a.LevelRestart(12), "Level_Progression:Level_Restart=12" },
        { "time by name", a => a.LevelCompleteTime("Level_03", 300), "Level_Complete_Time:Level_03=300" },
        { "time with restarts", a => a.LevelCompleteTimeWithRestart(0), "Level_Complete_Time_With_Restarts:Any_Levels=0" },
        { "coins", a => a.CoinsPerLevel("Level_01", 14), "Coins_per_Level:Level_01=14" },
        { "content", a => a.ContentUnlocked("Cloth", 3), "Content_Unlocked:Cloth=3" },
        { "content all", a => a.ContentUnlockedAll("Hat", "Rewarded"), "Content_Unlocked_All:Hat=Rewarded" },
        { "skins shown", a => a.ButtonSkinShowed(false), "Skins_Button:Showed=1" },
        { "skins clicked with notify", a => a.ButtonSkinClicked(true), "Skins_Button:Clicked_With_Notify=1" },
        { "3x", a => a.ButtonRWClaim3X(RWButtonAction.watched), "RV_3X:Watched=1" },
        { "rescue", a => a.ButtonRWRescue(RWButtonAction.showed), "RV_Hamster_Rescue:Showed=1" },
        { "bonus", a => a.ButtonBonusRW("Glider", RWButtonAction.clicked), "RV_Bonus_Lvl:Clicked=Glider" },
        { "bonus 3x", a => a.ButtonBonus3XRW("Bubble", RWButtonAction.watched), "RV_Bonus_3X:Watched=Bubble" },
        { "room", a => a.HouseRoomUnlocked(2), "Hamster_House:Room_Unlocked=2" },
        { "room info", a => a.RoomUpgradeInfo(1, "Bed_3"), "Hamster_House:Room_1=Bed_3" },
        { "item video", a => a.RoomUpgradeRW(RWButtonAction.clicked, 4), "RV_Hamster_House_Item:Clicked=4" },
        { "levels on day 30", a => a.SessionLevelsPerDay(30, 5), "Session:Levels_Per_Day_30=5" },
        { "skins on day 10", a => a.SkinsUnlockedPerDay(10, 1), "Skins_Unlocked_per_Day:Day_10=1" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EachReportSendsOneEventWithItsNameAndParameter(string _, Action<Analytics> report, string expected)
    {
        var analytics = Make();
        report(analytics);
        Assert.Equal(new[] { expected }, Events(analytics));
    }

    /// <summary>
    /// The counterpart of the accepted rows: 301, day 31 and day 11 are the first values past their
    /// limits, and 400 and day 40 lie well beyond. Each must be dropped whole, not clamped to the
    /// limit.
    /// </summary>
    public static TheoryData<string, Action<Analytics>> HeldBack => new()
    {
        { "time 301", a => a.LevelCompleteTime(301) },
        { "time by name 301", a => a.LevelCompleteTime("Level_01", 301) },
        { "time with restarts 400", a => a.LevelCompleteTimeWithRestart(400) },
        { "time with restarts by name 301", a => a.LevelCompleteTimeWithRestart("Level_01", 301) },
        { "levels on day 31", a => a.SessionLevelsPerDay(31, 5) },
        { "skins on day 11", a => a.SkinsUnlockedPerDay(11, 1) },
        { "coin cloth on day 11", a => a.ClothCoinUnlockedPerDay(11, 1) },
        { "all accessories on day 40", a => a.AccessoryAllUnlockedPerDay(40, 1) },
    };

    [Theory]
    [MemberData(nameof(HeldBack))]
    public void ReportsPastTheirLimitSendNothing(string _, Action<Analytics> report)
    {
        var analytics = Make();
        report(analytics);
        Assert.Empty(Events(analytics));
    }

    [Fact]
    public void ALevelStartedAgainIsNotUniqueAgain()
    {
        var analytics = Make();
        // The second pass sends only the plain start, because level 4 is already stored as the
        // highest one reported.
        foreach (var _ in new[] { 1, 2 })
        {
            analytics.LevelStartUnique(4);
            analytics.LevelStart(4);
        }
        Assert.Equal(new[] { "Level_Progression:Level_Unique_Start=4", "Level_Progression:Level_Start=4", "Level_Progression:Level_Start=4" }, Events(analytics));
        Assert.Equal(4, World.Prefs.Get(ServiceKeys.UniqueLevelReported));
    }

    [Fact]
    public void UniqueStartsKeepOneKeyHoweverManyLevelsArePlayed()
    {
        var analytics = Make();
        // Counted after the component is made, so keys written at start-up do not blur the
        // comparison.
        var before = World.Prefs.Keys.Count;
        for (var level = 0; level < 200; level++)
        {
            analytics.LevelStartUnique(level);
            analytics.LevelStartUnique(level);
        }
        // Level 3 is below the stored highest, 199, so it adds nothing. Together with the doubled
        // calls in the loop this keeps the total at 200.
        analytics.LevelStartUnique(3);

        Assert.Equal(200, Events(analytics).Count(e => e.StartsWith("Level_Progression:Level_Unique_Start=")));
        Assert.Equal(before + 1, World.Prefs.Keys.Count);
    }

    [Fact]
    public void AnOldSavesFlagPerLevelNumberFoldsIntoTheHighestAtStart()
    {
        // The flags are stored with the value 0, so it is the key's presence and the number in its
        // name that count. Here the highest is 7. The "x" key holds no number, yet it has to be
        // removed with the others.
        foreach (var level in new[] { "0", "1", "2", "7", "x" })
            World.Prefs.SetInt(ServiceKeys.OldUniqueLevelPrefix + level, 0);
        var analytics = Make();

        Assert.DoesNotContain(World.Prefs.Keys, k => k.StartsWith(ServiceKeys.OldUniqueLevelPrefix, StringComparison.Ordinal));
        // Level 7 stays silent because the folded flags already cover it, while 8 is above the
        // highest and is reported.
        analytics.LevelStartUnique(7);
        analytics.LevelStartUnique(8);
        Assert.Equal(new[] { "Level_Progression:Level_Unique_Start=8" }, Events(analytics));
    }

    [Fact]
    public void TheFirstRunStoresTheMomentAndARunWithinADaySendsNoReport()
    {
        var analytics = Make();
        // Five seconds of frames and one more. Nothing here calls the daily check, so the stored
        // moment shows that the component has run it by itself.
        RunFrames(5 * 60 + 1);
        Assert.True(World.Prefs.Has(ServiceKeys.SessionDate));

        analytics.IncrementSessionLevels();
        // Just short of the 24 hours that make a new day, so the day number and the counter must
        // both stay as they are.
        clock.Now += TimeSpan.FromHours(23.9);
        analytics.SendSessionAnalyticsValues();

        Assert.Empty(Events(analytics));
        Assert.Equal(0, World.Prefs.Get(ServiceKeys.Day));
        Assert.Equal(1, World.Prefs.Get(ServiceKeys.LevelsPerDay));
    }

    [Fact]
    public void ADayLaterEachCounterAboveZeroIsReportedForTheOldDayAndAllStartAgain()
    {
        var analytics = Make();
        // The first call only stores the moment from which the next day is measured. Without it
        // the 24.1 hours below would have no starting point.
        analytics.SendSessionAnalyticsValues();
        analytics.IncrementSessionLevels();
        analytics.IncrementSessionLevels();
        analytics.IncrementCoinClothUnlock();
        analytics.IncrementAllAccessoryUnlock();
        // Sets the day directly, to show that the report carries the old number, 3, before the day
        // moves on to 4.
        World.Prefs.Set(ServiceKeys.Day, 3);
        clock.Now += TimeSpan.FromHours(24.1);

        analytics.SendSessionAnalyticsValues();

        // Levels give two events, one for any day and one for day 3, while the other counters give
        // one each. Skins and the remaining counters stand at zero and are left out.
        Assert.Equal(new[]
        {
            "Session:Levels_Per_Any_Day=2",
            "Session:Levels_Per_Day_3=2",
            "Coin_Clothes_Unlocked_per_Day:Day_3=1",
            "All_Accessories_Unlocked_per_Day:Day_3=1",
        }, Events(analytics));
        Assert.Equal(4, World.Prefs.Get(ServiceKeys.Day));
        Assert.Equal(0, analytics.levelsPerDay + analytics.coinClothUnlockPerDay + analytics.allAccessoryUnlockPerDay);
        // Starting again removes the stored counters instead of writing zeros, so no key with this
        // ending may remain.
        Assert.DoesNotContain(World.Prefs.Keys, k => k.EndsWith("PerDay"));
        Assert.Equal(clock.GetLocalNow().DateTime, World.Prefs.Get(ServiceKeys.SessionDate, default));
    }

    /// <summary>
    /// Each key serves twice: as the preference name and as the name of the public field read by
    /// reflection. Renaming one without the other breaks the tests that use this table.
    /// </summary>
    public static TheoryData<string, Action<Analytics>> Counters => new()
    {
        { "levelsPerDay", a => a.IncrementSessionLevels() },
        { "skinsUnlockPerDay", a => a.IncrementSessionSkins() },
        { "coinClothUnlockPerDay", a => a.IncrementCoinClothUnlock() },
        { "coinAccessoryUnlockPerDay", a => a.IncrementCoinAccessoryUnlock() },
        { "allClothUnlockPerDay", a => a.IncrementAllClothUnlock() },
        { "allAccessoryUnlockPerDay", a => a.IncrementAllAccessoryUnlock() },
    };

    /// <summary>A new run whose last daily report was <paramref name="hoursAgo"/> before, with 5 counted under <paramref name="key"/> by earlier runs.</summary>
    private Analytics NewRunAfterEarlierRuns(string key, double hoursAgo)
    {
        // DateTimeOffset.DateTime has an unspecified kind, so it is marked as local to match the
        // form in which the component stores its moment.
        World.Prefs.Set(ServiceKeys.SessionDate, DateTime.SpecifyKind(clock.GetLocalNow().DateTime.AddHours(-hoursAgo), DateTimeKind.Local));
        World.Prefs.SetInt(key, 5);
        // Made only after the preferences are written, so that it starts from them as a new run
        // would. The frames that follow carry it past its own daily check.
        var analytics = Make();
        RunFrames(5 * 60 + 1);
        return analytics;
    }

    /// <summary>
    /// GetField without flags finds public fields only. A private or renamed field gives null, and
    /// the test then fails with an exception.
    /// </summary>
    private static int Field(Analytics analytics, string name) => (int)typeof(Analytics).GetField(name)!.GetValue(analytics)!;

    [Theory]
    [MemberData(nameof(Counters))]
    public void ANewRunOnTheSameDayCountsOnFromTheStoredCount(string key, Action<Analytics> increment)
    {
        // 20 hours is still the same day, so the stored 5 goes on to 6 in the preference and in
        // the field alike, and nothing is sent.
        var analytics = NewRunAfterEarlierRuns(key, hoursAgo: 20);
        increment(analytics);

        Assert.Empty(Events(analytics));
        Assert.Equal(6, World.Prefs.GetInt(key));
        Assert.Equal(6, Field(analytics, key));
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void ANewDayReportsTheStoredCountThenCountsFromZero(string key, Action<Analytics> increment)
    {
        // 25 hours is a new day: the stored 5 is sent first, and the next increment then counts
        // from zero to 1.
        var analytics = NewRunAfterEarlierRuns(key, hoursAgo: 25);
        Assert.Contains(Events(analytics), e => e.EndsWith("=5"));

        increment(analytics);

        Assert.Equal(1, World.Prefs.GetInt(key));
        Assert.Equal(1, Field(analytics, key));
    }

    [Fact]
    public void ALateDaysReportKeepsTheAnyDayCountOnly()
    {
        var analytics = Make();
        World.Prefs.Set(ServiceKeys.SessionDate, DateTime.SpecifyKind(clock.GetLocalNow().DateTime.AddDays(-2), DateTimeKind.Local));
        // Day 31 is past both limits, 30 for levels and 10 for skins. The event for any day has no
        // limit, so the 6 levels are still reported there, while the 2 skins send nothing.
        World.Prefs.Set(ServiceKeys.Day, 31);
        World.Prefs.Set(ServiceKeys.LevelsPerDay, 6);
        World.Prefs.Set(ServiceKeys.SkinsUnlockPerDay, 2);

        analytics.SendSessionAnalyticsValues();

        Assert.Equal(new[] { "Session:Levels_Per_Any_Day=6" }, Events(analytics));
    }

    [Fact]
    public void TheStoredMomentIsSignedTicksMarkedAsLocalTime()
    {
        var analytics = Make();
        // With no moment stored yet, this call writes the current one.
        analytics.IsDayChanged(ServiceKeys.SessionDate);
        var stored = long.Parse(World.Prefs.GetString(ServiceKeys.SessionDate.Name));
        // DateTime.ToBinary sets the top bit for local times, which makes the number negative. A
        // UTC or unspecified time would give a positive one.
        Assert.True(stored < 0);
        Assert.Equal(DateTimeKind.Local, DateTime.FromBinary(stored).Kind);
    }

    [Fact]
    public void EventsCountersAndAttributionGoToJsonLinesInTheProfileFolderWithoutTheKeys()
    {
        var folder = Directory.CreateTempSubdirectory("pawtrail-analytics-");
        try
        {
            // The journal is written beside the preferences in this folder. The world is disposed
            // before the files are read, so everything has been flushed and closed.
            using (var world = new World(World.Log, prefs: new PreferenceStore(folder.FullName, World.Log)))
            {
                var go = world.CreateObject("Services");
                // The object stays inactive while the keys are filled in, so the component wakes
                // with them already set.
                go.SetActive(false);
                var analytics = go.AddComponent<Analytics>();
                analytics.developerKey = "AbCdEfGhIjKlMnOpQrStUv";
                analytics.apiKey = "ABCDEFGHIJ0123456789";
                go.SetActive(true);
                world.RunFrame(1.0 / 60, 1.0 / 60);
                analytics.LevelStart(2);
                analytics.IncrementSessionSkins();
                world.DestroyImmediate(go);
            }

            var lines = File.ReadAllLines(Path.Combine(folder.FullName, AnalyticsJournal.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            // The order is fixed: attribution from start-up, then the level event, then the
            // counter.
            Assert.Equal("onConversionDataSuccess", lines[0].GetProperty("attribution").GetString());
            // The attribution data is a string that itself contains JSON, not a nested object, so
            // it is searched as text.
            Assert.Contains("\"is_first_launch\":true", lines[0].GetProperty("data").GetString());
            Assert.Equal("Level_Progression", lines[1].GetProperty("event").GetString());
            Assert.Equal("2", lines[1].GetProperty("parameters").GetProperty("Level_Start").GetString());
            Assert.Equal(1, lines[2].GetProperty("value").GetInt32());
            Assert.All(lines, l => Assert.True(l.TryGetProperty("time", out _)));
            // The journal and the world's log are searched together, since a key could leak
            // through either.
            var everything = File.ReadAllText(Path.Combine(folder.FullName, AnalyticsJournal.FileName)) + string.Join("\n", Log);
            Assert.DoesNotContain("AbCdEfGhIjKlMnOpQrStUv", everything);
            Assert.DoesNotContain("ABCDEFGHIJ0123456789", everything);
            Assert.DoesNotContain(Log, l => l.StartsWith("Warning"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AJournalWhoseFolderCannotBeWrittenWarnsOnceKeepsMemoryAndWritesAgainOnceItCan()
    {
        var root = Directory.CreateTempSubdirectory("pawtrail-analytics-");
        try
        {
            // A file where the folder should be refuses every line, as a read-only disk would.
            var folder = Path.Combine(root.FullName, "profile");
            File.WriteAllText(folder, "");
            using var journal = new AnalyticsJournal(folder, () => clock.Now, World.Log);

            // Two refused lines in a row must give one warning between them, not one each.
            journal.Event("Lost", new Dictionary<string, string>());
            journal.Counter("AlsoLost", 1);
            // With the blocking file gone, the next line can create the folder and get through.
            File.Delete(folder);
            journal.Event("Kept", new Dictionary<string, string>());

            Assert.Single(Log, l => l.StartsWith("Warning: Analytics lines are lost until", StringComparison.Ordinal));
            Assert.Contains(Log, l => l.StartsWith("Info: Analytics reach", StringComparison.Ordinal));
            // Memory keeps the refused event as well, but the counter is not among the recent
            // events. On disk there is only "Kept": lines lost earlier are not written again.
            Assert.Equal(["Lost", "Kept"], journal.Recent().Select(e => e.Name));
            // The journal is still open here, so a line must reach the disk without waiting for
            // Dispose.
            var written = File.ReadAllLines(Path.Combine(folder, AnalyticsJournal.FileName));
            Assert.Equal("Kept", JsonDocument.Parse(Assert.Single(written)).RootElement.GetProperty("event").GetString());
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void KeysOfTheWrongFormAreWarnedAboutWithoutShowingThem()
    {
        // The second value has twenty characters, like the accepted key in the JSON lines test, so
        // a check of length alone would let it pass.
        Make<Analytics>("Analytics", a => { a.developerKey = "short"; a.apiKey = "lowercase0123456789a"; });
        RunFrames();
        Assert.Equal(2, Log.Count(l => l.StartsWith("Warning: Analytics:")));
        Assert.DoesNotContain(Log, l => l.Contains("short") || l.Contains("lowercase"));
    }

    [Fact]
    public void TheJournalMovesAsideAtItsSizeLimitKeepingTheLatestLinesInTwoFiles()
    {
        var folder = Directory.CreateTempSubdirectory("pawtrail-analytics-");
        try
        {
            const long limit = 2000;
            var path = Path.Combine(folder.FullName, AnalyticsJournal.FileName);
            // A file from an earlier run counts toward the limit from the start.
            File.WriteAllText(path, new string('x', 1500) + "\n");
            // The old file holds 1501 bytes, so about 500 more bring it to the limit and move it
            // aside. The 100 lines go on to fill a second file, whose move replaces the first.
            using (var journal = new AnalyticsJournal(folder.FullName, () => clock.Now, World.Log, sizeLimit: limit))
                for (var i = 0; i < 100; i++) journal.Counter("n", i);

            var current = File.ReadAllLines(path);
            var previous = File.ReadAllLines(path + AnalyticsJournal.PreviousSuffix);
            Assert.True(new FileInfo(path).Length < limit, $"{new FileInfo(path).Length} bytes");
            // A file is moved only once a line has brought it to the limit, so it ends at or just
            // above 2000, by less than one line.
            Assert.True(new FileInfo(path + AnalyticsJournal.PreviousSuffix).Length is >= limit and < limit + 100);
            // Parsing every line also shows that the row of x characters is gone, as it is not
            // valid JSON.
            var values = previous.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetInt32()).ToArray();
            // The surviving values must run without a gap up to 99. If 50 lines were left, they
            // would have to be 50 to 99.
            Assert.Equal(Enumerable.Range(100 - values.Length, values.Length), values);
            Assert.Equal(2, Directory.GetFiles(folder.FullName).Length);
            Assert.DoesNotContain(Log, l => l.StartsWith("Warning"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
