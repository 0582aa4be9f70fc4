using System.Numerics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Finishing, losing and restarting a classic level, with the interstitials between.</summary>
public sealed class OutcomeTests : FlowWorld
{
    private sealed class Trap : IRestorable
    {
        public int Restores;
        public void Restore() => Restores++;
        public Vector3 GetRestorePoint() => new(5, 0, 0);
    }

    private void BootAt(int level, int iteration = 0)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), iteration);
        Boot();
        Controller.StartGame();
    }

    private void Lose(IRestorable? by = null)
    {
        Controller.obstacleToRestore = by;
        Controller.delegateLose!(2f);
        RunSeconds(3.6f);
    }

    [Fact]
    public void A_lost_try_restores_the_element_and_starts_a_new_hamster_at_its_restore_point_with_the_coins_kept()
    {
        BootAt(level: 3);
        var old = Hamster;
        var trap = new Trap();
        Controller.AddCoins(3);
        Lose(trap);
        Assert.Equal(1, trap.Restores);
        Assert.Null(Controller.obstacleToRestore);
        Assert.NotSame(old, Hamster);
        Assert.False(old.GameObject.ActiveSelf);
        Assert.Same(Controller.tempContainer!.Transform, Hamster.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), Controller.CheckPoint.position);
        Assert.Equal(5f, Hamster.Transform.Position.X, 3);
        Assert.Equal(3, World.Prefs.Get(FlowKeys.LocalCoins));
        Assert.True(Controller.Enabled);
        Assert.True(World.Prefs.Get(FlowKeys.FailDuration) > 3f);
    }

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 4, 2)]
    [InlineData(1, 2, 0)]
    public void Every_second_lost_try_passes_an_interstitial_from_level_two(int level, int loses, int interstitials)
    {
        BootAt(level);
        for (var i = 0; i < loses; i++) Lose();
        Assert.Equal(interstitials, InterstitialsShown);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Every_second_restart_passes_an_interstitial_and_keeps_the_checkpoint_and_its_coins(int restarts, int interstitials)
    {
        BootAt(level: 1);
        Controller.AddCoins(2);
        Controller.CheckPoint.Set(new Vector3(8, 0, 0), -1);
        Controller.AddCoins(4);
        for (var i = 0; i < restarts; i++)
        {
            Controller.Restart();
            RunSeconds(2f);
            Controller.StartGame();
        }
        Assert.Equal(interstitials, InterstitialsShown);
        Assert.Equal((new Vector3(8, 0, 0), -1, 2), (Controller.CheckPoint.position, Hamster.direction, Controller.CoinsLocal));
        Assert.Equal(8f, Hamster.Transform.Position.X, 3);
        Assert.Equal(restarts, Controller.restartCountInLevel);
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(4, false, 1)]
    [InlineData(4, true, 0)]
    public void A_finish_passes_an_interstitial_unless_rewarded_or_the_level_reached_is_below_two(int level, bool rewarded, int interstitials)
    {
        BootAt(level);
        Controller.PreFinishGame();
        Controller.FinishGame(null, "Food", rewarded);
        RunSeconds(0.5f);
        Assert.Equal(interstitials, InterstitialsShown);
        Assert.Equal(level + 1, Controller.Level);
        Assert.True(LevelLoaded);
    }

    [Fact]
    public void Finishing_the_last_level_of_the_designed_progressions_moves_on_to_the_reshuffled_random_one()
    {
        BootAt(level: 2, iteration: 1);
        var random = Catalogue.progressionRandom;
        random.Iteration = 1;
        Controller.FinishGame(null, "Food", rewarded: false);
        Assert.Equal(1, World.Prefs.Get(FlowKeys.CurrentProgression));
        Assert.Same(random, Controller.LevelProgression);
        Assert.Equal(0, random.Iteration);
        Assert.Equal("L3", random.levels[^1].Name);
        Assert.True(Catalogue.levels[1].isPassed);
        RunSeconds(0.5f);
        Assert.Same(random.levels[0], Controller.levelData);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void The_bonus_counter_grows_only_for_finishes_reaching_level_nine(int level, int counter)
    {
        BootAt(level);
        Controller.FinishGame(null, "Food", rewarded: true);
        Assert.Equal(counter, World.Prefs.Get(FlowKeys.BonusCounter));
        Assert.False(World.Prefs.Has(FlowKeys.LocalCoins));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_level_time_in_whole_seconds_leaves_out_lost_tries_and_without_restarts_is_reported_only_unrestarted(int restarts)
    {
        BootAt(level: 2);
        for (var i = 0; i < restarts; i++)
        {
            RunSeconds(1f);
            Controller.Restart();
            RunSeconds(2f);
            Controller.StartGame();
        }
        RunSeconds(1.5f);
        Lose();
        Controller.PreFinishGame();
        var times = Analytics.Journal.Recent().Where(e => e.Name.StartsWith("Level_Complete_Time")).ToArray();
        Assert.Equal(restarts == 0, times.Any(e => e.Name == "Level_Complete_Time"));
        var withRestarts = times.Single(e => e.Name == "Level_Complete_Time_With_Restarts" && e.Parameters.ContainsKey("Any_Levels"));
        Assert.Equal(restarts == 0 ? "1" : "2", withRestarts.Parameters["Any_Levels"]);
        Assert.False(World.Prefs.Has(FlowKeys.FailDuration) || World.Prefs.Has(FlowKeys.PlayDuration));
    }
}
