/*
 * Checks the plain arithmetic behind the home's earnings, without a world or a scene. CoinsFor
 * turns elapsed time into coins, and PileTemplateIndex turns coins into the pile to show.
 */
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

public sealed class HomeIncomeTests
{
    /// <summary>
    /// Each period carries 59 extra seconds, so 29 minutes becomes 29:59 and must still pay
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 29, 0)]        // no whole half hour yet
    [InlineData(10, 0, 30, 5)]
    [InlineData(3, 0, 30, 1)]         // 1.5 coins drop to 1
    [InlineData(50, 3, 0, 150)]
    [InlineData(20, 5, 0, 100)]
    [InlineData(10, 4, 50, 45)]       // nine half hours
    [InlineData(10, 12, 0, 80)]       // the cap: eight hours of income
    [InlineData(25, 30, 0, 200)]
    [InlineData(0, 8, 0, 0)]
    [InlineData(10, -3, 0, 0)]        // a clock set back before the start
    public void An_item_earns_its_income_for_each_whole_half_hour_up_to_eight_hours(int income, int hours, int minutes, int coins) =>
        Assert.Equal(coins, HomeIncome.CoinsFor(income, new TimeSpan(hours, minutes, 59), capHours: 8));

    [Fact]
    public void A_cap_of_zero_hours_or_a_huge_period_never_overflows_or_goes_below_zero()
    {
        Assert.Equal(0, HomeIncome.CoinsFor(10, TimeSpan.FromHours(5), capHours: 0));
        // Sixteen half hours times this income is 4294967280, past int before halving, while the
        // result, 2147483640, just fits.
        Assert.Equal(int.MaxValue / 8 * 8, HomeIncome.CoinsFor(int.MaxValue / 8, TimeSpan.FromDays(36500), capHours: 8));
        // The smallest TimeSpan has no positive counterpart, so negating it would throw.
        Assert.Equal(0, HomeIncome.CoinsFor(10, TimeSpan.MinValue, capHours: 8));
    }

    /// <summary>
    /// The size steps up at 15, 35 and 50 coins and returns to the first at 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(14, 0)]
    [InlineData(15, 1)]
    [InlineData(34, 1)]
    [InlineData(35, 2)]
    [InlineData(49, 2)]
    [InlineData(50, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 0)]              // no fifth pile: the smallest again
    [InlineData(150, 0)]
    public void The_pile_grows_with_the_coins_in_four_sizes(int coins, int template) =>
        Assert.Equal(template, HomeIncome.PileTemplateIndex(coins));
}
