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
        World.Prefs.Set(SkinKeys.RandomUnlocks, storedCounter);
        var unlocker = Make<RandomUnlocker>("Random Unlock", u =>
        {
            u.skinDataBase = Shipped;
            u.skinTab = SkinSceneManager.Tab.Cloth;
            u.randomUnlockPrices = [50, 100, 200];
        });
        RunFrames();
        return unlocker;
    }

    private static int Owned => Shipped.skinClothes.Count(c => c.IsUnlocked);

    private void RunOut() => RunFrames(200);

    [Fact]
    public void The_prices_climb_with_each_unlock_and_then_stay_at_the_last()
    {
        var unlocker = MakeUnlocker(coins: 1000);
        var paid = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var before = World.Prefs.Get(FlowKeys.Coins);
            Assert.Equal(RandomUnlockResult.Unlocked, unlocker.OnRandomUnlockButton());
            paid.Add(before - World.Prefs.Get(FlowKeys.Coins));
            RunOut();
        }
        Assert.Equal(new[] { 50, 100, 200, 200 }, paid);
        Assert.Equal(2, World.Prefs.Get(SkinKeys.RandomUnlocks));
        Assert.Equal(4, Owned);
    }

    [Fact]
    public void A_stored_counter_past_the_prices_is_put_back_on_the_last_price()
    {
        var unlocker = MakeUnlocker(coins: 0, storedCounter: 7);
        Assert.Equal(2, World.Prefs.Get(SkinKeys.RandomUnlocks));
        Assert.Equal(200, unlocker.CurrentUnlockPrice);
    }

    [Fact]
    public void The_coins_and_the_look_won_are_saved_in_the_same_press_so_leaving_during_the_roulette_loses_neither()
    {
        var unlocker = MakeUnlocker(coins: 120);
        Assert.Equal(RandomUnlockResult.Unlocked, unlocker.OnRandomUnlockButton());
        Assert.Equal((70, 1), (World.Prefs.Get(FlowKeys.Coins), Owned));
        Assert.Equal(RandomUnlockResult.Busy, unlocker.OnRandomUnlockButton());
        Pawtrail.Engine.Core.GameObject.Destroy(unlocker.GameObject);
        RunOut();
        Assert.Equal((70, 1), (World.Prefs.Get(FlowKeys.Coins), Owned));
    }

    [Fact]
    public void With_every_look_owned_a_press_takes_no_coins_and_says_so_and_without_enough_coins_nothing_happens()
    {
        var unlocker = MakeUnlocker(coins: 40);
        Assert.Equal(RandomUnlockResult.NotEnoughCoins, unlocker.OnRandomUnlockButton());
        Assert.Equal((40, 0), (World.Prefs.Get(FlowKeys.Coins), Owned));

        World.Prefs.Set(FlowKeys.Coins, 500);
        foreach (var cloth in Shipped.skinClothes) cloth.SetUnlocked(true);
        Assert.Equal(RandomUnlockResult.NothingLeft, unlocker.OnRandomUnlockButton());
        Assert.Equal(500, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(0, World.Prefs.Get(SkinKeys.RandomUnlocks));
        Assert.Contains(Log, line => line.Contains("every look is owned already, no coins taken"));
    }
}
