/*
 * Covers the general behaviour of the preference store: values surviving a reopen, type
 * mismatches, deletions, and when changes reach disk. Setters change memory and mark the store as
 * unsaved; Tick, Flush or Dispose then brings the changes to prefs.json. A write started by Tick
 * may finish after it returns, so tests that rely on ticks poll through Eventually, while Flush
 * and Dispose are followed by direct checks. Each test has its own temporary folder, and a second
 * store on it shows what was really saved.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PreferenceStore Open(Logger? log = null) => new(folder.Path, log ?? new Logger());

    /// <summary>
    /// Flushes and disposes the first store before opening the second, so whatever the second
    /// returns came from disk. The caller owns the returned store and must dispose it.
    /// </summary>
    private PreferenceStore WrittenAndReopened(Action<PreferenceStore> write)
    {
        using (var store = Open())
        {
            write(store);
            store.Flush();
        }
        return Open();
    }

    [Fact]
    public void EveryTypeSurvivesReopening()
    {
        using var reopened = WrittenAndReopened(store =>
        {
            store.SetInt("Level.Progression.Current", 3);
            store.SetInt("Score.Lowest", int.MinValue);
            store.SetInt("Score.Highest", int.MaxValue);
            store.SetFloat("Audio.Volume", 0.8f);
            // Quotes, backslashes, line feeds, tabs and characters outside ASCII all need correct
            // escaping or encoding in the file. The empty string is also a valid key.
            store.SetString("Player.Name", "Rex \"the\" \\ dog\nline two\ttab");
            store.SetString("Player.Motto", "日本語 🐾");
            store.SetString("Empty", "");
            store.SetInt("", 7);
            store.SetInt("Klé 🐾 \"quoted\"", 8);
        });

        Assert.Equal(LoadOutcome.Loaded, reopened.LoadOutcome);
        // Keys are sorted ordinally first, so the test does not depend on the order in which the
        // store lists them.
        Assert.Equal(
            new[] { "", "Audio.Volume", "Empty", "Klé 🐾 \"quoted\"", "Level.Progression.Current", "Player.Motto", "Player.Name", "Score.Highest", "Score.Lowest" },
            reopened.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, reopened.GetInt("Level.Progression.Current"));
        Assert.Equal(int.MinValue, reopened.GetInt("Score.Lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Score.Highest"));
        Assert.Equal(0.8f, reopened.GetFloat("Audio.Volume"));
        Assert.Equal("Rex \"the\" \\ dog\nline two\ttab", reopened.GetString("Player.Name"));
        Assert.Equal("日本語 🐾", reopened.GetString("Player.Motto"));
        // The fallback "missing" tells a stored empty string from an absent key.
        Assert.Equal("", reopened.GetString("Empty", "missing"));
        Assert.Equal(7, reopened.GetInt(""));
        Assert.Equal(8, reopened.GetInt("Klé 🐾 \"quoted\""));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsSurviveReopeningBitForBit(float value)
    {
        using var reopened = WrittenAndReopened(store => store.SetFloat("Value", value));

        // Comparing bits catches a lost sign on -0, which float equality would treat as equal to
        // 0. NaN and the infinities have no JSON number form, so they also test how the file
        // spells them.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("Value")));
    }

    [Fact]
    public void AStoreNamesTheFolderItIsKeptInSoOtherFilesOfTheRunCanGoBesideIt()
    {
        using var store = Open();
        using var memory = PreferenceStore.InMemory();
        Assert.Equal(folder.Path, store.Folder);
        Assert.Null(memory.Folder);
    }

    [Fact]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("Int", 1);
        store.SetFloat("Float", 2f);
        store.SetString("String", "3");
        // The second write replaces the type along with the value, so the earlier 4 can no longer
        // be read as an int.
        store.SetInt("Retyped", 4);
        store.SetString("Retyped", "four");

        // No conversion takes place, not even from int 1 to float 1; the caller's default comes
        // back.
        Assert.Equal((-1f, "d"), (store.GetFloat("Int", -1f), store.GetString("Int", "d")));
        Assert.Equal((-1, "d"), (store.GetInt("Float", -1), store.GetString("Float", "d")));
        Assert.Equal((-1, -1f), (store.GetInt("String", -1), store.GetFloat("String", -1f)));
        Assert.Equal((-1, "four"), (store.GetInt("Retyped", -1), store.GetString("Retyped")));
        Assert.Equal((0, 0f, ""), (store.GetInt("Missing"), store.GetFloat("Missing"), store.GetString("Missing")));
        Assert.True(store.HasKey("Int"));
        Assert.False(store.HasKey("Missing"));
    }

    [Fact]
    public void DeletionsReachDiskOnDispose()
    {
        using (var reopened = WrittenAndReopened(store =>
        {
            store.SetInt("Keep", 1);
            store.SetInt("Drop", 2);
            store.DeleteKey("Drop");
            store.DeleteKey("NeverThere");
        }))
        {
            Assert.Equal(new[] { "Keep" }, reopened.Keys);
            // Only the dispose at the end of this block saves the deletion, as nothing flushes it.
            reopened.DeleteAll();
        }

        using var emptied = Open();
        Assert.Empty(emptied.Keys);
        // A file without values still counts as a successful load, not as a reset to defaults.
        Assert.Equal(LoadOutcome.Loaded, emptied.LoadOutcome);
    }

    [Fact]
    public void TickAloneGetsChangesToDisk()
    {
        using var store = Open();
        store.SetInt("Level.Progression.Current", 5);
        store.Tick(100.0);
        Eventually.Holds(() => !store.HasUnsavedChanges, "a tick never got the change written");

        using (var reader = Open())
            Assert.Equal(5, reader.GetInt("Level.Progression.Current"));

        // A save request goes out at the next tick even this soon after the last write.
        File.Delete(folder.File("prefs.json"));
        // No change is pending here, so the deleted file can reappear only through the save
        // request. The next tick comes 0.1 seconds after the last one, below the half-second
        // spacing that ordinary changes wait for.
        store.Save();
        store.Tick(100.1);
        Eventually.Holds(() => File.Exists(folder.File("prefs.json")), "a requested save never reached disk");
    }

    [Fact]
    public void HeldWritesWaitForTheHoldToEndOrAnExplicitSave()
    {
        using var store = Open();
        store.HoldWrites = true;
        store.SetInt("Coins.Local", 3);
        store.Tick(100.0);
        // The ticks lie 100 seconds apart, far beyond the usual spacing, so only the hold can be
        // keeping the change back.
        store.Tick(200.0);
        Assert.True(store.HasUnsavedChanges);

        store.HoldWrites = false;
        store.Tick(200.1);
        Eventually.Holds(() => !store.HasUnsavedChanges, "the held change never went out once the hold ended");

        store.HoldWrites = true;
        store.SetInt("Coins.Local", 4);
        // The hold stays on, yet an explicit save passes it at the next tick.
        store.Save();
        store.Tick(300.0);
        Eventually.Holds(() => !store.HasUnsavedChanges, "a requested save waited for the hold");
        using var reader = Open();
        Assert.Equal(4, reader.GetInt("Coins.Local"));
    }

    [Fact]
    public void WriteFailuresWarnOnceAndAreRetriedByLaterTicks()
    {
        // A file where the folder should be makes every write fail until it is removed.
        string blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        var log = WarningSink.NewLogger(out var sink);
        using var store = new PreferenceStore(blocked, log);

        // Flush returns normally although the write failed, and the value stays pending. Several
        // attempts fail before the repair, but only the first is reported.
        store.SetInt("Attempt", 1);
        store.Flush();
        store.SetInt("Attempt", 2);
        store.Flush();
        store.Tick(1.0);
        store.Flush();

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0, log.ErrorCount);
        Assert.Contains(blocked, Assert.Single(sink.Warnings));

        // With the blocking file gone, the next write can create the folder itself. The newest
        // value, 2, is what gets saved.
        File.Delete(blocked);
        store.Tick(2.0);
        Eventually.Holds(() => !store.HasUnsavedChanges, "the failed write was never retried");
        using var reopened = new PreferenceStore(blocked, new Logger());
        Assert.Equal(2, reopened.GetInt("Attempt"));
        Assert.Single(sink.Warnings);
    }
}
