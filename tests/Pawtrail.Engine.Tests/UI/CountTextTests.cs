/*
 * Pins down that `CountText.Of` ignores the current culture and hands out small counts without
 * allocating.
 */
using System.Globalization;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class CountTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10000")]
    [InlineData(-3, "-3")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Counts_read_in_plain_digits_whatever_the_culture(int count, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Swedish culture data can write the minus as U+2212, which would break the -3 case.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal(text, CountText.Of(count));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_small_count_is_the_same_string_each_time()
    {
        Assert.Same(CountText.Of(42), CountText.Of(42));
        // Measured after the calls above, so first-use allocations are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        CountText.Of(42);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
