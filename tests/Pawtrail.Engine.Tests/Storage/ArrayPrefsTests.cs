/*
 * Checks how arrays are kept as single string preferences, using a store held in memory. The tests
 * write through the array setters and read the raw text with GetString, or write raw text and read
 * it through the array getters, so each direction is pinned on its own. xUnit builds a new
 * instance for each test case, so every case starts with an empty store.
 */
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class ArrayPrefsTests
{
    private readonly PreferenceStore store = PreferenceStore.InMemory();

    [Theory]
    [InlineData(new[] { 42 }, "42")]
    [InlineData(new[] { 3, -1, 42 }, "3|-1|42")]
    [InlineData(new[] { int.MinValue, 0, int.MaxValue }, "-2147483648|0|2147483647")]
    public void IntArraysAreStoredAsDecimalsJoinedByBars(int[] values, string stored)
    {
        store.SetIntArray("Level.Stars", values);

        Assert.Equal(stored, store.GetString("Level.Stars"));
        Assert.Equal(values, store.GetIntArray("Level.Stars"));
    }

    [Theory]
    [InlineData(new[] { "Tutorial" }, "Tutorial")]
    [InlineData(new[] { "Tutorial", "Bone Yard", "" }, "Tutorial\nBone Yard\n")]
    [InlineData(new[] { "", "Garden|Pond" }, "\nGarden|Pond")]
    public void StringArraysAreStoredJoinedByLineFeeds(string[] values, string stored)
    {
        store.SetStringArray("Level.Passed", values);

        Assert.Equal(stored, store.GetString("Level.Passed"));
        Assert.Equal(values, store.GetStringArray("Level.Passed"));
    }

    [Fact]
    public void MissingOrOtherTypedKeysReadAsEmptyArrays()
    {
        // An int under the key is no array text, so both array getters treat it like a missing
        // key.
        store.SetInt("Number", 5);

        Assert.Empty(store.GetIntArray("Missing"));
        Assert.Empty(store.GetStringArray("Missing"));
        Assert.Empty(store.GetIntArray("Number"));
        Assert.Empty(store.GetStringArray("Number"));
    }

    [Fact]
    public void StoringAnEmptyArrayLeavesTheKeyAsItWas()
    {
        store.SetIntArray("Ints", [1, 2]);
        store.SetStringArray("Strings", ["a"]);

        // Storing an empty array neither clears a key nor creates one; emptying a key takes a
        // delete.
        store.SetIntArray("Ints", []);
        store.SetStringArray("Strings", []);
        store.SetIntArray("Missing", []);

        Assert.Equal([1, 2], store.GetIntArray("Ints"));
        Assert.Equal(["a"], store.GetStringArray("Strings"));
        Assert.False(store.HasKey("Missing"));
    }

    /// <summary>
    /// In the third row 99999999999 exceeds the int range and " 8" has a leading space, so only 7
    /// and -2 remain, in order.
    /// </summary>
    [Theory]
    [InlineData("1|x|3", new[] { 1, 3 })]
    [InlineData("1||2|", new[] { 1, 2 })]
    [InlineData("7|99999999999| 8|-2", new[] { 7, -2 })]
    [InlineData("1.5|0x10|4", new[] { 4 })]
    public void MalformedIntElementsAreSkipped(string stored, int[] expected)
    {
        store.SetString("Ints", stored);

        Assert.Equal(expected, store.GetIntArray("Ints"));
    }

    [Fact]
    public void StringEntriesWithLineFeedsAreRefused()
    {
        // A line feed is the separator, so "two\nlines" would read back as two entries.
        Assert.Throws<ArgumentException>(() => store.SetStringArray("Names", ["Rex", "two\nlines"]));
        Assert.False(store.HasKey("Names"));
    }
}
