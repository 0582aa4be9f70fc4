/*
 * Presses the random-unlock button of the clothes tab against the shipped catalogue and checks the
 * result, the coins, the price index and the looks owned. MakeUnlocker saves the coins and the
 * stored price counter before it creates the component, then runs frames so that it starts from
 * those values. A successful press saves its outcome at once and stays busy for the roulette, so a
 * test must call RunOut before it can press again.
 */
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The random-unlock button of a tab: what a press costs, what it unlocks, and when it does neither.</summary>
public sealed class RandomUnlockerTests : GameWorld
{
    private static readonly SkinDataBase Shipped = SkinAssets.Catalogue(RepositoryContent.Library(), "Skins");

    private RandomUnlocker MakeUnlocker(int coins, int storedCounter = 0)
    {
        World.Prefs.Set(FlowKeys.Coins, coins);
        World.Prefs.Set(SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth), storedCounter);
        var unlocker = Make<RandomUnlocker>("Random Unlock", u =>
        {
            u.skinDataBase = Shipped;
            u.skinTab = SkinSceneManager.Tab.Cloth;
        });
        RunFrames();
        return unlocker;
    }

    private static int Owned => Shipped.skinClothes.Count(c => c.IsUnlocked);

    /// <summary>
    /// Gives the roulette time to end; a press before that returns Busy and buys nothing.
    /// </summary>
    private void RunOut() => RunFrames(200);

    private static int[] Prices => Shipped.priceListClothes;

    [Fact]
    public void Each_unlock_pays_the_tabs_next_price_and_moves_the_tabs_price_index_on()
    {
        var unlocker = MakeUnlocker(coins: 100000);
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = World.Prefs.Get(FlowKeys.Coins);
            Assert.Equal(RandomUnlockResult.Unlocked, unlocker.OnRandomUnlockButton());
            // The price paid is measured as the drop in the saved balance, so it is checked
            // independently of CurrentUnlockPrice.
            paid.Add(before - World.Prefs.Get(FlowKeys.Coins));
            RunOut();
        }
        Assert.Equal(Prices.Take(3), paid);
        Assert.Equal(3, World.Prefs.Get(SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth)));
        Assert.Equal(Prices[3], unlocker.CurrentUnlockPrice);
        // Each tab counts its own purchases: three clothes bought leave the accessories at their
        // first price.
        Assert.Equal(0, World.Prefs.Get(SkinKeys.PriceIndex(SkinSceneManager.Tab.Accessory)));
        Assert.Equal(3, Owned);
    }

    [Fact]
    public void A_stored_counter_past_the_prices_is_put_back_on_the_last_price()
    {
        // Five past the length is corrected in the saved value too, not just in the price shown;
        // with 10 prices, a stored 15 would become 9.
        var unlocker = MakeUnlocker(coins: 0, storedCounter: Prices.Length + 5);
        Assert.Equal(Prices.Length - 1, World.Prefs.Get(SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth)));
        Assert.Equal(Prices[^1], unlocker.CurrentUnlockPrice);
    }

    [Fact]
    public void The_coins_and_the_look_won_are_saved_in_the_same_press_so_leaving_during_the_roulette_loses_neither()
    {
        var unlocker = MakeUnlocker(coins: Prices[0] + 20);
        Assert.Equal(RandomUnlockResult.Unlocked, unlocker.OnRandomUnlockButton());
        Assert.Equal((20, 1), (World.Prefs.Get(FlowKeys.Coins), Owned));
        Assert.Equal(RandomUnlockResult.Busy, unlocker.OnRandomUnlockButton());
        // Destroying the button in mid-roulette stands for leaving the screen. The balance of 20
        // and the one look owned must already be saved, and no later step may change them.
        Pawtrail.Engine.Core.GameObject.Destroy(unlocker.GameObject);
        RunOut();
        Assert.Equal((20, 1), (World.Prefs.Get(FlowKeys.Coins), Owned));
    }

    [Fact]
    public void With_every_look_owned_a_press_takes_no_coins_and_says_so_and_without_enough_coins_nothing_happens()
    {
        var unlocker = MakeUnlocker(coins: Prices[0] - 1);
        Assert.Equal(RandomUnlockResult.NotEnoughCoins, unlocker.OnRandomUnlockButton());
        Assert.Equal((Prices[0] - 1, 0), (World.Prefs.Get(FlowKeys.Coins), Owned));

        // Now the coins would suffice, so NothingLeft can only come from every cloth being owned;
        // the balance and the price index must both stay put.
        World.Prefs.Set(FlowKeys.Coins, 5000);
        foreach (var cloth in Shipped.skinClothes) cloth.SetUnlocked(true);
        Assert.Equal(RandomUnlockResult.NothingLeft, unlocker.OnRandomUnlockButton());
        Assert.Equal(5000, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(0, World.Prefs.Get(SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth)));
        Assert.Contains(Log, line => line.Contains("every look is owned already, no coins taken"));
    }
}
