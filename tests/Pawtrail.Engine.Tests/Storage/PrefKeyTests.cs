/*
 * Checks the typed keys, small values that pair a preference name with a type and, for some, a
 * default. The tests write through typed keys and read through the plain string-named methods, or
 * the reverse, which shows that both reach the same entries. Flags are the special case, since
 * there the presence of the key carries the meaning.
 */
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class PrefKeyTests
{
    private readonly PreferenceStore store = PreferenceStore.InMemory();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AbsentOrOtherTypedKeysReadAsTheKeysDefaults(bool storedAsOtherType)
    {
        var number = new IntPref("Settings.sound", Default: 1);
        var fraction = new FloatPref("Level.Duration", Default: 2.5f);
        var text = new StringPref("Player.Name", Default: "Nibbles");
        var moment = new DatePref("Daily.Last");
        var when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // Each key gets a value of a type other than its own, and the expected results stay the
        // same as for absent keys.
        if (storedAsOtherType)
        {
            store.SetString(number.Name, "7");
            store.SetInt(fraction.Name, 7);
            store.SetFloat(text.Name, 7f);
            store.SetInt(moment.Name, 7);
        }

        // A default given in the call wins over the key's own: the same key reads as "Nibbles"
        // without one and "Tuft" with one.
        Assert.Equal((1, 2.5f, "Nibbles", "Tuft"), (store.Get(number), store.Get(fraction), store.Get(text), store.Get(text, "Tuft")));
        Assert.Equal(when, store.Get(moment, when));
        Assert.Empty(store.Get(new IntArrayPref(fraction.Name)));
    }

    [Fact]
    public void TypedKeysStoreUnderTheirExactNames()
    {
        var when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);

        store.Set(new IntPref("Level"), 4);
        store.Set(new FloatPref("Level.FailDuration"), 1.5f);
        store.Set(new StringPref("Hamster.Baby 1"), "Tuft");
        store.Set(new DatePref("Session.Date"), when);
        store.Set(new IntArrayPref("Bonus.Drawn"), [2, 0]);
        store.Set(new StringArrayPref("Home.Items"), ["bed", "wheel"]);

        Assert.Equal((4, 1.5f, "Tuft"), (store.GetInt("Level"), store.GetFloat("Level.FailDuration"), store.GetString("Hamster.Baby 1")));
        Assert.Equal(when, store.GetDateTime("Session.Date", default));
        Assert.Equal(("2|0", "bed\nwheel"), (store.GetString("Bonus.Drawn"), store.GetString("Home.Items")));
        Assert.Equal(new[] { "bed", "wheel" }, store.Get(new StringArrayPref("Home.Items")));
    }

    /// <summary>
    /// The marker 0 shows that presence counts, not the value: a flag stored as 0 is still raised.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AFlagIsItsKeysPresenceStoredAsItsMarker(int marker)
    {
        var flag = new FlagPref("Banner.Pending", marker);

        store.Set(flag, true);
        Assert.Equal((true, marker), (store.Has(flag), store.GetInt(flag.Name, -1)));
        Assert.True(store.Take(flag), "taking a raised flag says so");
        Assert.False(store.Take(flag), "and clears it: it happens once");

        store.Set(flag, true);
        // Lowering a flag deletes its key instead of storing another value, since any stored
        // marker would read as raised.
        store.Set(flag, false);
        Assert.False(store.HasKey(flag.Name));
    }

    [Fact]
    public void DeleteRemovesAnyKindOfKey()
    {
        var coins = new IntPref("Coins");
        store.Set(coins, 3);

        store.Delete(coins);

        Assert.False(store.Has(coins));
        Assert.Equal(0, store.Get(coins));
    }

    /// <summary>
    /// ThrowsAny also accepts derived exceptions, such as ArgumentNullException for null. The
    /// store's own string-named methods do take an empty name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AKeyMustHaveAName(string? name) =>
        Assert.ThrowsAny<ArgumentException>(() => new IntPref(name!));
}
