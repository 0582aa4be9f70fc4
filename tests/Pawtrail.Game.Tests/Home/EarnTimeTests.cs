/*
 * Pins down the stored text of a moment: a decimal 64-bit number with UTC ticks in the low 62 bits
 * and a kind mark above them, the layout of DateTime.ToBinary. The tests cover writing, reading
 * back as UTC or in a given zone, and rejecting text that holds no moment. One constant, midnight
 * UTC at the start of 2021, serves both directions.
 */
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

public sealed class EarnTimeTests
{
    private const string NewYear2021 = "-8585921476854775808";
    private static readonly DateTime NewYear2021Utc = new(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_moment_is_written_as_its_utc_ticks_with_the_local_mark_in_bit_63()
    {
        Assert.Equal(NewYear2021, EarnTime.Write(new DateTimeOffset(NewYear2021Utc)));
        // The same moment written from another zone's wall clock is the same text.
        Assert.Equal(NewYear2021, EarnTime.Write(new DateTimeOffset(2021, 1, 1, 9, 0, 0, TimeSpan.FromHours(9))));
        // The mask drops the top two bits and leaves the ticks; bit 63 is the sign bit, which
        // makes the whole number negative.
        Assert.Equal(637450560000000000L, long.Parse(NewYear2021) & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(long.Parse(NewYear2021) < 0);
    }

    [Theory]
    [InlineData("UTC", 2021, 1, 1, 0)]
    [InlineData("Asia/Tokyo", 2021, 1, 1, 9)]
    [InlineData("America/New_York", 2020, 12, 31, 19)]
    public void The_stored_text_reads_back_as_the_same_moment_on_the_readers_wall_clock(string zoneId, int year, int month, int day, int hour)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        // DateTime equality compares ticks and ignores Kind, so neither assertion here checks the
        // Kind of the result.
        Assert.Equal(new DateTime(year, month, day, hour, 0, 0), EarnTime.ReadLocal(NewYear2021, zone));
        Assert.Equal(NewYear2021Utc, EarnTime.ReadUtc(NewYear2021));
    }

    /// <summary>
    /// The run of nines overflows a 64-bit integer, so parsing has to report failure rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    [InlineData("4611686018427387903")]   // ticks past the last representable day
    public void A_text_that_is_no_stored_moment_reads_as_none(string text) =>
        Assert.Null(EarnTime.ReadUtc(text));

    [Fact]
    public void A_moment_marked_utc_by_an_older_writer_reads_as_the_same_moment()
    {
        // For a UTC value ToBinary sets bit 62 instead of bit 63, so this text is a positive
        // number with the same ticks.
        var utcMarked = NewYear2021Utc.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(NewYear2021Utc, EarnTime.ReadUtc(utcMarked));
    }
}
