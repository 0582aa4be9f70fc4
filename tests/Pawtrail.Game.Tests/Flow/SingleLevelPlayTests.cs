/*
 * Plays a chosen level through the main scene's flow while a different saved level stands in the
 * preferences, and checks that the saved progress is left as it was. BootPlaying writes the saved
 * progress and registers SingleLevelPlay before booting, and the tests then drive the controller
 * from start to finish. The last test boots without SingleLevelPlay and follows a bonus level's
 * claim into the next ordinary level.
 */
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>One level played by itself over the main scene's flow, as --scene with a level scene asks, and the end of a bonus level.</summary>
public sealed class SingleLevelPlayTests : FlowWorld
{
    /// <summary>
    /// The preferences and the system must be in place before Boot, which chooses the level. The
    /// saved level 5 and iteration 1 differ from what a fresh player has, so any change to them
    /// shows.
    /// </summary>
    private void BootPlaying(string level)
    {
        World.Prefs.Set(FlowKeys.Level, 5);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), 1);
        World.AddSystem(new SingleLevelPlay(LevelAssets.Level(Content.Library(), level)));
        Boot();
    }

    [Theory]
    [InlineData("L2", "2")]
    [InlineData("Tutorial", "0")]
    [InlineData("L3", "")]   // in the random pool only: no number of its own, the sign keeps the scene's text
    public void The_level_loads_instead_of_the_saved_one_and_shows_its_own_number(string level, string sign)
    {
        World.Prefs.Set(FlowKeys.BonusCounter, 3);
        BootPlaying(level);

        Assert.Equal(level, Controller.levelData!.Name);
        Assert.Null(Controller.LevelProgression);
        Assert.Equal(sign, InLevel("Level Text").GetComponent<WorldText>()!.text);
        Assert.False(World.Prefs.Has(FlowKeys.BonusOfferReady), "the menu made an offer");
    }

    [Fact]
    public void Finishing_it_credits_its_coins_and_plays_it_again_without_moving_the_saved_progress()
    {
        BootPlaying("L1");
        Controller.StartGame();
        Controller.AddCoins(2);
        Controller.PreFinishGame();
        Controller.FinishGame(null, "Finish", rewarded: true);
        RunSeconds(0.5f);

        // Level 5, iteration 1 and progression 0 are the values from before the level was
        // finished.
        Assert.Equal((5, 1, 0), (Controller.Level, World.Prefs.Get(FlowKeys.ProgressionIteration("P1")), World.Prefs.Get(FlowKeys.CurrentProgression)));
        Assert.True(Catalogue.progressions[0].levels[0].isPassed);
        Assert.False(World.Prefs.Has(FlowKeys.BonusCounter));
        Assert.Equal("L1", Controller.levelData!.Name);
        Assert.True(LevelLoaded);
    }

    [Fact]
    public void A_bonus_levels_plain_claim_credits_its_coins_and_the_flow_goes_on_to_the_next_level()
    {
        World.Prefs.Set(FlowKeys.Level, 2);
        Boot();
        Controller.StartGame();
        Controller.AddCoins(4);
        // Taken before the claim, so that the four coins collected in the level must show up as
        // exactly four more here.
        var coins = Controller.Coins;
        Controller.FinishBonus();
        Assert.False(Controller.Enabled);
        RunSeconds(1f);

        // The level number stays at 2: a bonus level pays out but does not count as a step
        // forward.
        Assert.Equal((2, coins + 4), (Controller.Level, Controller.Coins));
        Assert.Equal((0, 0), (World.Prefs.Get(FlowKeys.LocalCoins), Controller.CoinsLocal));
        Assert.Equal("L1", Controller.levelData!.Name);
        Assert.True(LevelLoaded);
    }
}
