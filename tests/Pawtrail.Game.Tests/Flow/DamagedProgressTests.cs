/*
 * Starts the game from saved progress that is out of range, of the wrong type or missing its
 * marker key, and checks which level comes up and what the log says. The values are written to the
 * preferences before Boot, which builds the controller that reads them. The scratch catalogue has
 * one designed progression, P1, with levels L1 and L2, and a random one for indices past it.
 */
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Saved progress that this build's catalogue cannot take as it is still starts a level under the menu, and says what was wrong.</summary>
public sealed class DamagedProgressTests : FlowWorld
{
    /// <summary>
    /// Each row holds a description, the damage, the level expected and a part of the warning. For
    /// example, P1 has two levels, so 99 lies outside 0 … 1 and its last level, L2, is played,
    /// while -4 falls back to L1.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>, string, string> States => new()
    {
        {
            "an iteration past a shortened progression plays its last level",
            p => { p.Set(FlowKeys.Level, 3); p.SetInt("Level.Progression.P1", 99); }, "L2",
            "'Level.Progression.P1' is 99, outside 0 … 1"
        },
        {
            "a negative iteration plays the progression's first level",
            p => { p.Set(FlowKeys.Level, 3); p.SetInt("Level.Progression.P1", -4); }, "L1",
            "'Level.Progression.P1' is -4, outside 0"
        },
        {
            "a negative progression index plays the first progression",
            p => { p.Set(FlowKeys.Level, 3); p.SetInt("Level.Progression.Current", -1); p.SetInt("Level.Progression.P1", 1); }, "L2",
            "'Level.Progression.Current' is -1, outside 0"
        },
        {
            "a negative level count starts at the tutorial",
            p => p.SetInt("Level", -3), "Tutorial",
            "'Level' is -3, outside 0"
        },
        {
            "a level count of another type is named",
            p => p.SetString("Level", "5"), "Tutorial",
            "'Level' holds the string \"5\" where int is read"
        },
        {
            "a store without the first-launch key is wiped and says so",
            p => { p.Delete(FlowKeys.FirstLaunch); p.Set(FlowKeys.Level, 4); }, "Tutorial",
            "Preferences without 'Game.FirstLaunch.3': wiping their"
        },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_damaged_state_loads_a_level_under_the_menu_with_a_warning_naming_it(string state, Action<PreferenceStore> damage, string level, string warning)
    {
        damage(World.Prefs);
        Boot();
        Assert.True(LevelLoaded, state);
        Assert.Equal(level, Controller.levelData!.Name);
        // The level is only set up under the menu; play has not begun.
        Assert.False(Controller.Enabled);
        Assert.NotNull(Controller.sceneRefs!.txtLevel!.text);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error", StringComparison.Ordinal));
        // Matches a fragment, so the rest of the message may change without breaking the test.
        Assert.Contains(Log, line => line.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_progression_index_past_the_designed_ones_is_the_random_progression_without_a_warning()
    {
        World.Prefs.Set(FlowKeys.Level, 9);
        // P1 is the only designed progression, at index 0, so 99 is a valid way to reach the
        // random one and not damage.
        World.Prefs.SetInt("Level.Progression.Current", 99);
        Boot();
        Assert.Equal("Random", Controller.LevelProgression!.Name);
        // Only warnings about progression keys are ruled out; others do not fail the test.
        Assert.DoesNotContain(Log, line => line.StartsWith("Warning", StringComparison.Ordinal) && line.Contains("Level.Progression", StringComparison.Ordinal));
    }

    [Fact]
    public void Finishing_a_level_with_a_full_purse_and_the_highest_level_count_saturates_both()
    {
        World.Prefs.Set(FlowKeys.Level, int.MaxValue);
        // One below the maximum, so crediting 5 coins would wrap to a negative number in plain int
        // arithmetic; the level count, already at the maximum, would wrap on a single step.
        World.Prefs.Set(FlowKeys.Coins, int.MaxValue - 1);
        World.Prefs.SetInt("Level.Progression.P1", 0);
        Boot();
        Controller.CoinsLocal = 5;
        Controller.CreditCoins(Controller.CoinsLocal);
        Controller.FinishGame(null, "test", rewarded: true);
        Assert.Equal((int.MaxValue, int.MaxValue), (Controller.Level, Controller.Coins));
    }
}
