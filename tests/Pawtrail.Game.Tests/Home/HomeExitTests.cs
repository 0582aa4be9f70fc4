/*
 * Checks the ways out of the home and what each does to the coin balance. The tests set
 * collectedCoins directly, so the stored balance changes only if leaving pays a bonus. Below 20
 * coins ExitHome fades out at once; from 20 on it shows the offer and waits for Proceed_3X or
 * UnloadScene. Time must run after each call, since the scene changes only after the fade.
 */
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Home;

/// <summary>Leaving the home: straight back to the main scene, or through the offer to triple a good haul.</summary>
public sealed class HomeExitTests : HomeWorld
{
    private CanvasGroup Offer => Home.cgClaim3XPopUp!;

    [Theory]
    [InlineData(0)]
    [InlineData(19)]
    public void A_small_haul_leaves_behind_the_fade_at_once(int collected)
    {
        Open();
        Home.collectedCoins = collected;
        Home.ExitHome();
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.True(Home.fade!.GameObject.ActiveSelf);
        RunSeconds(0.5f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_back_key_leaves_too()
    {
        Open();
        PressBack();
        RunSeconds(0.5f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Twenty_coins_picked_up_bring_the_offer_and_a_watched_video_adds_twice_them_before_leaving()
    {
        World.Prefs.Set(FlowKeys.Coins, 100);
        Open();
        Home.collectedCoins = 20;
        PressBack();
        RunSeconds(0.6f);
        Assert.True(Offer.GameObject.ActiveSelf);
        Assert.True(Offer.blocksRaycasts);
        Assert.Equal("20", Home.txtClaimCoins!.text);
        // The offer holds the exit: the home is still the active scene.
        Assert.Equal(GameController.HomeSceneName, World.Scenes.ActiveScene.Name);

        RunSeconds(3f);
        Home.Proceed_3X();
        RunSeconds(7f);
        // The bonus is twice the haul, 100 + 2 * 20 = 140; the haul itself is not added again
        // here.
        Assert.Equal(140, World.Prefs.Get(FlowKeys.Coins));
        Assert.False(Offer.GameObject.ActiveSelf);
        RunSeconds(0.5f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Declining_the_offer_leaves_without_the_bonus()
    {
        World.Prefs.Set(FlowKeys.Coins, 100);
        Open();
        Home.collectedCoins = 35;
        Home.ExitHome();
        RunSeconds(0.6f);
        Home.UnloadScene();
        RunSeconds(0.5f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
        Assert.Equal(100, World.Prefs.Get(FlowKeys.Coins));
    }
}
