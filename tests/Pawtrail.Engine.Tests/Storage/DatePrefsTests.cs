/*
 * Checks that dates and longs come back from an in-memory store unchanged, and that text which is
 * no date gives the caller's default. Dates are kept as the decimal text of DateTime.ToBinary, so
 * tests can inspect or plant that text through the string methods.
 */
using System.Globalization;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class DatePrefsTests
{
    private static readonly DateTime Fallback = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly PreferenceStore store = PreferenceStore.InMemory();

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void DatesKeepValueAndKindAsBinaryDecimalText(DateTimeKind kind)
    {
        var when = new DateTime(2026, 12, 23, 6, 45, 12, 345, kind);

        store.SetDateTime("Daily.LastReward", when);

        Assert.Equal(when.ToBinary().ToString(CultureInfo.InvariantCulture), store.GetString("Daily.LastReward"));
        var read = store.GetDateTime("Daily.LastReward", Fallback);
        // DateTime equality ignores Kind, so Kind is compared separately.
        Assert.Equal((when, kind), (read, read.Kind));
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void LongsSurviveAtTheirExtremes(long value)
    {
        store.SetLong("Playtime.Ticks", value);

        Assert.Equal(value, store.GetLong("Playtime.Ticks"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    public void UnreadableDatesGiveTheDefault(string stored)
    {
        // The last two rows fail at different steps: twenty nines overflow a long, while
        // 9223372036854775807 parses but holds more ticks than a DateTime allows.
        store.SetString("Daily.LastReward", stored);

        Assert.Equal(Fallback, store.GetDateTime("Daily.LastReward", Fallback));
    }
}
