/*
 * Checks the buying of furniture levels, from stepping on a mark to the stored price and earnings.
 * StandAt puts the parent in front of an item and runs time, which makes the mark open the pop-up
 * and preview the next level. Home.Upgrade then buys whatever the pop-up offers, so a test must
 * stand on a mark before calling it. Coins and levels are stored before Open.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

/// <summary>Buying a piece of furniture's levels from the floor mark in front of it.</summary>
public sealed class HomeUpgradeTests : HomeWorld
{
    private void StandAt(UpgradableItem item)
    {
        // Takes the item's place but z 0, and half a unit up. The 0.6 seconds let the mark notice
        // the parent and the pop-up appear.
        var at = item.Transform.Position;
        Place(Parent, new Vector3(at.X, at.Y + 0.5f, 0f));
        RunSeconds(0.6f);
    }

    private GameObject PopUp => Home.cgUpgradePopUp!.GameObject;

    [Fact]
    public void Stepping_on_a_mark_previews_the_next_level_and_buying_it_takes_its_price_and_starts_the_earning_once()
    {
        World.Prefs.Set(FlowKeys.Coins, 1000);
        Open();
        var shelf = Item("bookshelf");
        var first = shelf.upgrades[0];
        StandAt(shelf);
        Assert.True(PopUp.ActiveSelf);
        Assert.True(first.decor!.ActiveSelf, "the level shows as a preview");
        // A preview differs from a bought level by its layer; buying puts the pieces on the
        // default layer.
        Assert.Equal(Layers.IgnoreRaycastLayer, first.decor.Layer);
        Assert.Equal(first.price.ToString(), Home.txtUpgradePrice!.text);
        Assert.Equal("+" + first.income + "   per hour", Home.txtUpgradeInfo!.text);

        Home.Upgrade();
        RunSeconds(1f);
        Assert.Equal(1000 - first.price, World.Prefs.Get(FlowKeys.Coins));
        // Level, income per hour, and the hours after which earning stops.
        Assert.Equal((1, first.income, 8), (shelf.UpgradeLevel, shelf.IncomeTotal, shelf.EarnMaxPeriod));
        Assert.All(first.decor.Transform.Children, piece => Assert.Equal(Layers.DefaultLayer, piece.GameObject.Layer));
        // The bookshelf stands second in the living room (room 0): bought for coins, now at level 1.
        Assert.Contains("Hamster_House:Room_0=2_1_M", Reported());
        var started = World.Prefs.Get(FlowKeys.HomeItemEarnStart("bookshelf"));
        Assert.NotEqual("", started);

        // Still standing there, the mark re-arms and offers the next level.
        RunSeconds(1.5f);
        Assert.True(PopUp.ActiveSelf);
        Assert.Equal(shelf.upgrades[1].price.ToString(), Home.txtUpgradePrice.text);
        Home.Upgrade();
        RunSeconds(0.5f);
        // The second level's income replaces the first's and is not added to it.
        Assert.Equal((2, shelf.upgrades[1].income, 8), (shelf.UpgradeLevel, shelf.IncomeTotal, shelf.EarnMaxPeriod));
        // The start must not move on a later purchase, or the time already earned would be lost.
        Assert.Equal(started, World.Prefs.Get(FlowKeys.HomeItemEarnStart("bookshelf")));
        Assert.Equal(1000 - first.price - shelf.upgrades[1].price, World.Prefs.Get(FlowKeys.Coins));
    }

    [Fact]
    public void Short_of_coins_the_offer_is_a_video_and_walking_off_takes_the_preview_away()
    {
        // Three coins do not cover the plant's first level, so the price gives way to the video
        // label.
        World.Prefs.Set(FlowKeys.Coins, 3);
        Open();
        var plant = Item("plant");
        StandAt(plant);
        Assert.False(Home.txtUpgradePrice!.GameObject.ActiveSelf);
        Assert.True(Home.txtUpgradeVideo!.GameObject.ActiveSelf);
        Place(Parent, plant.Transform.Position + new Vector3(-2.2f, 0.5f, 1.9f));
        RunSeconds(0.6f);
        Assert.False(PopUp.ActiveSelf);
        // The preview was never bought, so its decor must go off again.
        Assert.False(plant.upgrades[0].decor!.ActiveSelf);
        Assert.Equal(3, World.Prefs.Get(FlowKeys.Coins));
    }

    [Fact]
    public void A_complete_item_shows_every_level_and_its_mark_stays_off()
    {
        // The plant has four levels, so a stored 4 leaves nothing to offer.
        World.Prefs.Set(FlowKeys.HomeItemLevel("plant"), 4);
        Open();
        var plant = Item("plant");
        Assert.All(plant.upgrades, u => Assert.True(u.decor!.ActiveSelf));
        var zone = All<UpgradeZone>().Single(z => z.upgradeItem == plant);
        Assert.False(zone.Enabled);
        StandAt(plant);
        Assert.False(PopUp.ActiveSelf);
    }
}
