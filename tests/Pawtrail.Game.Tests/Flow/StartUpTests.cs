/*
 * Boots the main flow with different saved preferences and checks what start-up decides from them:
 * the level and progression to load, the bonus offer, the unlocks and the home badge. Preferences
 * are written before Boot, because start-up reads them then. Some tests call InitGame or draw
 * bonus levels again on the same controller to see what a repeat changes.
 */
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Start-up and <c>InitGame</c>: which level loads and what its menu is told to offer and unlock.</summary>
public sealed class StartUpTests : FlowWorld
{
    [Fact]
    public void A_new_player_gets_the_tutorial_set_up_under_the_menu_at_the_origin()
    {
        Boot();
        Assert.True(LevelLoaded);
        Assert.Equal(("Tutorial", null), (Controller.levelData!.Name, Controller.LevelProgression));
        Assert.False(Controller.Enabled);
        Assert.Equal(GameMode.Classic, Controller.GameMode);
        Assert.Same(Hamster, Controller.controlTarget);
        Assert.Equal((System.Numerics.Vector3.Zero, 1), (Controller.CheckPoint.position, Controller.CheckPoint.direction));
        Assert.Equal(-20f, World.Physics.Gravity.Y);
        Assert.Equal("0", Controller.sceneRefs!.txtLevel!.text);
    }

    [Fact]
    public void A_returning_player_gets_the_saved_iteration_of_the_current_progression()
    {
        World.Prefs.Set(FlowKeys.Level, 3);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), 1);
        Boot();
        // The iteration counts from zero, so 1 picks the second level, L2.
        Assert.Equal(("P1", "L2"), (Controller.LevelProgression!.Name, Controller.levelData!.Name));
    }

    /// <summary>
    /// Level 9 with a counter of 3 gets the offer. The other rows each break one condition: a
    /// counter of 2 is too low, 13 is excluded, 10 is listed as a rescue level, and 8 comes before
    /// nine however high the counter.
    /// </summary>
    [Theory]
    [InlineData(9, 3, false, true)]
    [InlineData(9, 2, false, false)]
    [InlineData(13, 5, false, false)]
    [InlineData(10, 4, true, false)]
    [InlineData(8, 9, false, false)]
    public void A_bonus_level_is_offered_every_third_level_from_nine_but_never_at_thirteen_or_a_rescue_level(int level, int counter, bool rescueLevel, bool offered)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.BonusCounter, counter);
        Boot(rescueLevelNumbers: rescueLevel ? new[] { level } : Array.Empty<int>());
        Assert.Equal(offered, World.Prefs.Has(FlowKeys.BonusOfferReady));
        // An offer sets the counter back to 0; without one it keeps its value.
        Assert.Equal(offered ? 0 : counter, World.Prefs.Get(FlowKeys.BonusCounter));
    }

    /// <summary>
    /// With 0 and 1 already drawn, only 2 and 3 are left. At level 20 they are turned into 0 and 1,
    /// while from 21 they stand as drawn.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 0, 1 })]
    [InlineData(21, new[] { 2, 3 })]
    public void Before_level_21_the_last_two_bonus_levels_are_offered_as_the_first_two(int level, int[] possible)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.BonusCounter, 3);
        World.Prefs.Set(FlowKeys.BonusDrawn, new[] { 0, 1 });
        Boot();
        Assert.Contains(World.Prefs.Get(FlowKeys.BonusLevelIndex), possible);
    }

    [Fact]
    public void Four_bonus_draws_give_each_level_once_and_the_fifth_starts_a_new_cycle()
    {
        Boot();
        var draws = Enumerable.Range(0, 4).Select(_ => Controller.GetRandomBonusLevelIndex()).ToArray();
        // The order of the draws is random, so they are sorted before comparing.
        Assert.Equal(new[] { 0, 1, 2, 3 }, draws.Order());
        var fifth = Controller.GetRandomBonusLevelIndex();
        // The list of drawn levels was full after four, so the fifth draw empties it and is then
        // its only entry.
        Assert.Equal(new[] { fifth }, World.Prefs.Get(FlowKeys.BonusDrawn));
    }

    public static TheoryData<int, FlagPref, FlagPref> Unlocks => new()
    {
        { 9, FlowKeys.HomeUnlockBanner, FlowKeys.HomeUnlocked },
        { 13, FlowKeys.XmasUnlockBanner, FlowKeys.XmasUnlocked },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_home_unlocks_at_nine_and_christmas_at_thirteen_with_their_first_time_key_written_once(int level, FlagPref firstTimeKey, FlagPref unlockedKey)
    {
        // One level short of the threshold first, to show that the unlock does not come early.
        World.Prefs.Set(FlowKeys.Level, level - 1);
        Boot();
        Assert.False(World.Prefs.Has(unlockedKey));
        World.Prefs.Set(FlowKeys.Level, level);
        Controller.InitGame();
        Assert.Equal((true, true), (World.Prefs.Has(unlockedKey), World.Prefs.Has(firstTimeKey)));
        // With the first-time key deleted but the unlocked key kept, a second InitGame must not
        // write the first-time key again.
        World.Prefs.Delete(firstTimeKey);
        Controller.InitGame();
        Assert.False(World.Prefs.Has(firstTimeKey));
    }

    /// <summary>
    /// Only "wheel" has a level, so "bed", which was never upgraded, does not hold the badge back.
    /// With a period of 24 hours, 30 hours of earning fill it and 10 do not.
    /// </summary>
    [Theory]
    [InlineData(30, 24, true)]
    [InlineData(10, 24, false)]
    public void The_home_badge_marks_waiting_coins_only_when_every_upgraded_item_has_earned_in_full(double hoursEarning, int period, bool marked)
    {
        World.Prefs.Set(FlowKeys.Level, 9);
        World.Prefs.Set(FlowKeys.HomeUnlocked, true);
        World.Prefs.Set(FlowKeys.HomeItemIds, new[] { "bed", "wheel" });
        World.Prefs.Set(FlowKeys.HomeItemLevel("wheel"), 1);
        EarnTime.Store(World.Prefs, "wheel", DateTimeOffset.UtcNow.AddHours(-hoursEarning));
        World.Prefs.Set(FlowKeys.HomeItemEarnHours("wheel"), period);
        Boot();
        Assert.Equal(marked, World.Prefs.Has(FlowKeys.HomeNotify));
    }
}
