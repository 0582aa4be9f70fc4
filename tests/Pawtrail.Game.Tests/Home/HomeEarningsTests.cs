/*
 * Checks how stored earnings become coin piles when the home opens, and how walking into a pile
 * pays out. Each test first writes levels, incomes and earn starts to the store, because Open
 * loads the scene that reads them. It then looks at the piles, the balance and the stored start.
 * The last tests cover damaged values and the menu badge.
 */
using Pawtrail.Engine.Input;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

/// <summary>What the furniture earned, laid out as piles when the home opens, and the player walking in to collect it.</summary>
public sealed class HomeEarningsTests : HomeWorld
{
    private CoinGroup[] Piles => All<CoinGroup>();

    /// <summary>
    /// The pay is income times whole half hours, divided by two: 4 h 50 min holds nine of them, so
    /// 10 * 9 / 2 = 45. Twelve hours stop at the eight-hour cap, 10 * 8 = 80.
    /// </summary>
    [Theory]
    [InlineData(4 * 60 + 50, 45)]
    [InlineData(12 * 60, 80)]
    public void Walking_into_the_sofas_pile_pays_what_it_earned_once_and_starts_its_earning_again(int minutesAgo, int earned)
    {
        World.Prefs.Set(FlowKeys.Coins, 7);
        Earning("sofa", income: 10, TimeSpan.FromMinutes(minutesAgo));
        Open();
        var pile = Assert.Single(Piles);
        Assert.Equal(earned, pile.score);
        Assert.Equal(Item("sofa").Transform.Position.X, pile.Transform.Position.X, 3);
        Assert.Equal(0f, pile.Transform.Position.Z);

        RunSeconds(3f, Key.Right);
        // Turning back crosses the same spot again, so a pile that paid twice would show in the
        // balance.
        RunSeconds(2f, Key.Left);
        RunSeconds(2f, Key.Right);

        Assert.False(pile.Enabled, "claimed");
        Assert.Equal(7 + earned, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(earned, Home.collectedCoins);
        var restarted = Item("sofa").EarnStartTime!.Value;
        Assert.InRange(DateTime.UtcNow - restarted, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Only_bought_items_that_earned_a_coin_lay_out_a_pile_and_each_pile_sizes_to_its_coins()
    {
        // 29 minutes is short of the first half hour, so the sofa gets no pile. The bookshelf
        // earns 2 * 20 = 40 and the plant 3 * 50 = 150.
        Earning("sofa", income: 10, TimeSpan.FromMinutes(29));
        Earning("bookshelf", income: 20, TimeSpan.FromHours(2));
        Earning("plant", income: 50, TimeSpan.FromHours(3));
        Open();
        var piles = Piles.ToDictionary(p => p.score, p => p.Name);
        Assert.Equal(new[] { 40, 150 }, piles.Keys.Order());
        Assert.Equal("Coin Pile 2", piles[40]);
        Assert.Equal("Coin Pile 0", piles[150]);
        Assert.Equal(Item("sofa").ID, World.Prefs.Get(FlowKeys.HomeItemIds)[0]);
        Assert.Equal(12, World.Prefs.Get(FlowKeys.HomeItemIds).Length);
    }

    [Fact]
    public void A_clock_set_back_before_the_earn_start_lays_out_nothing_and_leaves_the_start_alone()
    {
        World.Prefs.Set(FlowKeys.Coins, 30);
        // A negative age puts the start five hours into the future.
        Earning("sofa", income: 10, TimeSpan.FromHours(-5));
        var start = World.Prefs.Get(FlowKeys.HomeItemEarnStart("sofa"));
        Open();
        Assert.Empty(Piles);
        Assert.Equal(30, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(start, World.Prefs.Get(FlowKeys.HomeItemEarnStart("sofa")));
    }

    [Fact]
    public void A_damaged_earn_start_earns_nothing_now_starts_afresh_and_is_reported_by_its_key()
    {
        Earning("sofa", income: 10, TimeSpan.FromHours(5));
        // Overwrites only the start that Earning stored; level and income stay valid.
        World.Prefs.Set(FlowKeys.HomeItemEarnStart("sofa"), "yesterday-ish");
        Open();
        Assert.Empty(Piles);
        Assert.Contains(Log, l => l.StartsWith("Warning") && l.Contains("'Upgrade.Item.sofa.EarnStartTime'"));
        Assert.InRange(DateTime.UtcNow - Item("sofa").EarnStartTime!.Value, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void A_level_stored_as_no_number_reads_as_nothing_bought_and_is_reported_by_its_key()
    {
        // Writes text under the key's name, going round the typed number.
        World.Prefs.SetString(FlowKeys.HomeItemLevel("sofa").Name, "two");
        Open();
        Assert.Equal(0, Item("sofa").UpgradeLevel);
        Assert.All(Item("sofa").upgrades, u => Assert.False(u.decor!.ActiveSelf));
        Assert.Contains(Log, l => l.StartsWith("Warning") && l.Contains("'Upgrade.Item.sofa.Level'"));
    }

    [Fact]
    public void Opening_the_home_clears_the_menus_badge()
    {
        World.Prefs.Set(FlowKeys.HomeNotify, 1);
        Open();
        Assert.False(World.Prefs.Has(FlowKeys.HomeNotify));
    }
}
