/*
 * Checks how the store handles mistyped and out-of-range values, and stray items lying where its
 * files belong. The value tests use a store in memory and the last two use a real folder, all
 * reporting to one warning sink per test. Writing by plain name skips a key's bounds while writing
 * by typed key applies them, so the tests mix the two to plant bad values or to see what was
 * really stored.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

/// <summary>What a store does with values it did not expect: other types, values out of a key's bounds, leftovers on disk.</summary>
public sealed class StoredValueCheckTests : IDisposable
{
    private static readonly IntPref Counter = new("Counter", Min: 0);
    /// <summary>
    /// The default 1 differs from both bounds, so a value clamped to 0 or 4 cannot be mistaken for
    /// a fallback to the default.
    /// </summary>
    private static readonly IntPref Slot = new("Slot", Default: 1, Min: 0, Max: 4);

    private readonly TempFolder folder = new();
    private readonly Logger log;
    private readonly WarningSink sink;

    public StoredValueCheckTests() => log = WarningSink.NewLogger(out sink);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_value_of_another_type_reads_as_the_default_with_one_warning_naming_the_key_until_it_is_written_again()
    {
        var store = PreferenceStore.InMemory(log);
        store.SetString("Level", "7");
        // Two reads of the same bad value must give a single warning, so code that reads a key
        // each frame does not flood the log.
        Assert.Equal((5, 5), (store.GetInt("Level", 5), store.GetInt("Level", 5)));
        Assert.Contains("'Level' holds the string \"7\" where int is read", Assert.Single(sink.Warnings));

        store.SetInt("Level", 8);
        Assert.Equal(8, store.GetInt("Level"));
        // The good write in between makes the key eligible for warning again, so this new mismatch
        // adds a second entry.
        store.SetFloat("Level", 2.5f);
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Contains("'Level' holds the float 2.5", sink.Warnings[1]);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(99, 4)]
    [InlineData(2, 2)]
    public void An_int_outside_its_bounds_reads_as_the_nearest_bound_with_a_warning(int stored, int read)
    {
        var store = PreferenceStore.InMemory(log);
        // Storing by name gets past the bounds of Slot. Reading through the key then turns 99 into
        // 4 and -3 into 0, with a warning, while 2 passes silently.
        store.SetInt(Slot.Name, stored);
        Assert.Equal(read, store.Get(Slot));
        Assert.Equal(stored == read ? 0 : 1, sink.Warnings.Count(w => w.Contains($"'Slot' is {stored}, outside 0 … 4")));
    }

    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(3, -10, 0)]
    [InlineData(3, int.MinValue, 0)]
    [InlineData(3, 4, 7)]
    public void Adding_stops_at_the_bounds_instead_of_wrapping(int start, int amount, int expected)
    {
        var store = PreferenceStore.InMemory(log);
        store.Set(Counter, start);
        // Plain int addition would wrap int.MaxValue - 5 + 10 to a negative number; here it stops
        // at int.MaxValue. At the other end 3 - 10 stops at 0, the key's minimum. Add returns the
        // value it stored, and stopping at a bound logs nothing.
        Assert.Equal(expected, store.Add(Counter, amount));
        Assert.Equal(expected, store.Get(Counter));
        Assert.Empty(sink.Warnings);
    }

    [Fact]
    public void Setting_out_of_bounds_stores_the_nearest_bound()
    {
        var store = PreferenceStore.InMemory(log);
        store.Set(Slot, -1);
        // Reading by name applies no bounds, so the 0 shows that the value was clamped when
        // written, not when read.
        Assert.Equal(0, store.GetInt(Slot.Name, -9));
        store.Set(Slot, 50);
        Assert.Equal(4, store.GetInt(Slot.Name, -9));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_removed_at_load_and_the_main_file_read()
    {
        using (var store = new PreferenceStore(folder.Path, log)) store.SetInt("Level", 6);
        File.WriteAllText(folder.File("prefs.json.tmp"), "{\"format\":1,\"val");

        using (var store = new PreferenceStore(folder.Path, log))
        {
            Assert.Equal((LoadOutcome.Loaded, 6), (store.LoadOutcome, store.GetInt("Level")));
            // Checked while the store is still open, so the removal is the work of loading and not
            // of a save on dispose.
            Assert.False(File.Exists(folder.File("prefs.json.tmp")));
        }
        Assert.Empty(sink.Warnings);
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_reported_as_a_folder_and_moved_aside_so_saving_works_again()
    {
        Directory.CreateDirectory(folder.File("prefs.json"));
        File.WriteAllText(Path.Combine(folder.File("prefs.json"), "inside.txt"), "kept");

        using (var store = new PreferenceStore(folder.Path, log))
        {
            Assert.Equal(LoadOutcome.ResetToDefaults, store.LoadOutcome);
            // Saved on dispose, which works only because loading has already moved the folder off
            // the file's path.
            store.SetInt("Level", 2);
        }

        var warning = Assert.Single(sink.Warnings);
        Assert.Contains("it is a folder, not a file", warning);
        var aside = Assert.Single(Directory.GetDirectories(folder.Path, "prefs.json.damaged-*"));
        // The folder is moved as a whole, so its contents survive under the new name.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        using var reopened = new PreferenceStore(folder.Path, log);
        Assert.Equal((LoadOutcome.Loaded, 2), (reopened.LoadOutcome, reopened.GetInt("Level")));
    }
}
