/*
 * Drives a booted level to its endings and checks what survives each: coins, checkpoint, hamster,
 * play time and the interstitial counts. BootAt writes the progress, boots and starts play; Lose
 * and RestartAndPlay then trigger an ending and run the simulated clock until its sequence is
 * over. Coins exist in three places: the running count of the try, the count saved when the
 * checkpoint moves, and the player's balance, which is credited once per level. Much of an ending
 * happens over later frames, so tests must let time run before they check the new hamster or
 * level.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Finishing, losing and restarting a classic level, with the interstitials between.</summary>
public sealed class OutcomeTests : FlowWorld
{
    /// <summary>
    /// An obstacle that counts its restores and names a fixed restart point, so both effects of a
    /// lost try can be checked exactly.
    /// </summary>
    private sealed class Trap : IRestorable
    {
        public int Restores;
        public void Restore() => Restores++;
        public Vector3 GetRestorePoint() => new(5, 0, 0);
    }

    /// <summary>
    /// The preferences are written before the boot so that the controller comes up on the wanted
    /// level, and iteration picks the place within P1.
    /// </summary>
    private void BootAt(int level, int iteration = 0)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), iteration);
        Boot();
        Controller.StartGame();
    }

    /// <summary>
    /// Loses the current try and waits until the next one is running. The obstacle is set first
    /// because the lose sequence takes the restore point from it, and null means there is nothing
    /// to restore.
    /// </summary>
    private void Lose(IRestorable? by = null)
    {
        Controller.obstacleToRestore = by;
        Controller.delegateLose!(2f);
        // The sequence lasts more than three seconds, so a shorter wait would return before the
        // new hamster is in play.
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
        // Hamsters made after a lost try live under the temporary container, not in the level;
        // MadeHamsters relies on that to count them.
        Assert.Same(Controller.tempContainer!.Transform, Hamster.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), Controller.CheckPoint.position);
        Assert.Equal(5f, Hamster.Transform.Position.X, 3);
        // Moving the checkpoint saves the coins collected so far, which is how they outlive the
        // try.
        Assert.Equal(3, World.Prefs.Get(FlowKeys.LocalCoins));
        Assert.True(Controller.Enabled);
        Assert.True(World.Prefs.Get(FlowKeys.FailDuration) > 3f);
    }

    /// <summary>
    /// At level 2 the second and fourth losses show one, so four losses give two; at level 1 even
    /// the second shows none.
    /// </summary>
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

    /// <summary>
    /// Unlike lost tries, restarts have no lower level limit: level 1 already shows one at the
    /// second restart. Three restarts still give only one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Every_second_restart_passes_an_interstitial_and_keeps_the_checkpoint_and_its_coins(int restarts, int interstitials)
    {
        BootAt(level: 1);
        Controller.AddCoins(2);
        Controller.CheckPoint.Set(new Vector3(8, 0, 0), -1);
        // These four come after the checkpoint and are not saved, so a restart falls back from 6
        // coins to 2.
        Controller.AddCoins(4);
        for (var i = 0; i < restarts; i++)
        {
            Controller.Restart();
            RunSeconds(2f);
            // Play has to begin again before the next round, since a reloaded level waits in the
            // menu.
            Controller.StartGame();
        }
        Assert.Equal(interstitials, InterstitialsShown);
        Assert.Equal((new Vector3(8, 0, 0), -1, 2), (Controller.CheckPoint.position, Hamster.direction, Controller.CoinsLocal));
        Assert.Equal(8f, Hamster.Transform.Position.X, 3);
        Assert.Equal(restarts, Controller.restartCountInLevel);
    }

    /// <summary>
    /// The level reached decides, not the one played: finishing level 0 reaches 1 and shows
    /// nothing, finishing level 1 reaches 2 and shows one. A rewarded finish shows none at any
    /// level.
    /// </summary>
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

    [Theory]
    [InlineData(new int[0], 5)]       // the finish alone credits the coins once
    [InlineData(new[] { 3 }, 15)]     // a tripled payout first: the finish adds nothing more
    [InlineData(new[] { 1, 3 }, 5)]   // only the first credit of the level counts
    public void The_levels_coins_are_credited_once_per_level_whoever_asks_first(int[] creditsBeforeFinish, int credited)
    {
        BootAt(level: 3);
        World.Prefs.Set(FlowKeys.Coins, 100);
        Controller.AddCoins(5);
        foreach (var multiplier in creditsBeforeFinish) Controller.CreditLevelCoins(multiplier);
        Controller.FinishGame(null, "Food", false);
        // A tripled request after the finish must add nothing, because the finish has already used
        // up the level's single credit.
        Controller.CreditLevelCoins(3);
        Assert.Equal(100 + credited, Controller.Coins);
    }

    [Fact]
    public void A_restarted_level_credits_its_coins_again_when_it_is_finished()
    {
        BootAt(level: 3);
        Controller.AddCoins(2);
        Controller.CreditLevelCoins(1);
        Controller.Restart();
        RunSeconds(3f);
        Controller.StartGame();
        Controller.AddCoins(4);
        Controller.FinishGame(null, "Food", false);
        // The first 2 are credited before the restart, which clears the level's count and allows a
        // new credit. The 4 collected afterwards are added; had the old 2 stayed in the count, the
        // balance would be 8.
        Assert.Equal(2 + 4, Controller.Coins);
    }

    [Fact]
    public void Finishing_the_last_level_of_the_designed_progressions_moves_on_to_the_reshuffled_random_one()
    {
        // Iteration 1 is the last place in P1, so this finish leaves the only designed
        // progression.
        BootAt(level: 2, iteration: 1);
        var random = Catalogue.progressionRandom;
        // A leftover iteration is planted so that the 0 checked below proves a reset and not just
        // an unused value.
        random.Iteration = 1;
        Controller.FinishGame(null, "Food", rewarded: false);
        Assert.Equal(1, World.Prefs.Get(FlowKeys.CurrentProgression));
        Assert.Same(random, Controller.LevelProgression);
        Assert.Equal(0, random.Iteration);
        Assert.Equal("L3", random.levels[^1].Name);
        Assert.True(Catalogue.levels[1].isPassed);
        // The progression changes within FinishGame itself, but the new level is only checked
        // after some frames, when its load has run.
        RunSeconds(0.5f);
        Assert.Same(random.levels[0], Controller.levelData);
    }

    /// <summary>
    /// Finishing level 7 reaches 8 and leaves the counter at 0; finishing level 8 reaches 9 and
    /// makes it 1.
    /// </summary>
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

    /// <summary>
    /// Plays a script of whole or half seconds of play, "lose" (a lost try and its sequence) and
    /// "restart" (the reload and a new start from the menu), then reaches the level's end.
    /// </summary>
    [Theory]
    [InlineData("1.5 lose", 1)]
    [InlineData("1 restart 1.5 lose", 2)]
    [InlineData("1 lose 1 restart 3", 5)]
    [InlineData("1 lose 1 restart 1 lose 1 restart 1", 5)]
    public void The_level_time_in_whole_seconds_counts_all_play_but_no_lose_sequence_and_without_restarts_is_reported_only_unrestarted(string script, int seconds)
    {
        BootAt(level: 2);
        var restarts = 0;
        // Only the numbers add to the expected time, and fractions are cut off: "1 restart 1.5
        // lose" plays 2.5 seconds and reports 2, while "1 lose 1 restart 3" gives 1 + 1 + 3 = 5.
        foreach (var step in script.Split(' '))
        {
            if (step == "lose") Lose();
            else if (step == "restart")
            {
                restarts++;
                RestartAndPlay();
            }
            else RunSeconds(float.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        Controller.PreFinishGame();
        var times = Analytics.Journal.Recent().Where(e => e.Name.StartsWith("Level_Complete_Time")).ToArray();
        Assert.Equal(restarts == 0, times.Any(e => e.Name == "Level_Complete_Time"));
        // Single also fails on a second report, so the time must be sent exactly once with this
        // parameter.
        var withRestarts = times.Single(e => e.Name == "Level_Complete_Time_With_Restarts" && e.Parameters.ContainsKey("Any_Levels"));
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), withRestarts.Parameters["Any_Levels"]);
        // Both running durations are removed once reported, so the next level counts from zero.
        Assert.False(World.Prefs.Has(FlowKeys.FailDuration) || World.Prefs.Has(FlowKeys.PlayDuration));
    }

    [Fact]
    public void The_caption_and_the_levels_coins_go_as_an_ending_begins_and_are_back_with_the_next_level()
    {
        World.Prefs.Set(FlowKeys.Level, 2);
        // The caption is handed over during the boot, so it already shows the level's text when
        // play starts.
        Boot(setUp: g => g.textLevel = Make<Text>("Caption"));
        var levelCoins = UIController.instance!.txtLocalScore = Make<Text>("Level Coins");
        Controller.StartGame();
        var caption = Controller.textLevel!;
        var shown = caption.text;
        Assert.Equal((1f, true), (caption.color.A, levelCoins.GameObject.ActiveSelf));

        Controller.PreFinishGame();
        RunSeconds(0.5f);
        Assert.Equal((0f, false), (caption.color.A, levelCoins.GameObject.ActiveSelf));

        Controller.FinishGame(null, "Food", rewarded: true);
        RunSeconds(2f);
        Assert.True(LevelLoaded);
        Assert.Equal(1f, caption.color.A);
        Assert.NotEqual(shown, caption.text);
        // The level went from 2 to 3, and the caption ends with the new number.
        Assert.EndsWith("3", caption.text);
        Controller.StartGame();
        Assert.True(levelCoins.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two seconds cover the reload; starting earlier would begin play before the level is back.
    /// </summary>
    private void RestartAndPlay()
    {
        Controller.Restart();
        RunSeconds(2f);
        Controller.StartGame();
    }

    private HamsterController[] MadeHamsters => Controller.tempContainer!.GetComponentsInChildren<HamsterController>();

    [Fact]
    public void A_try_is_lost_once_however_often_the_elements_ask()
    {
        BootAt(level: 3);
        var first = Hamster;
        Controller.delegateLose!(2f);
        RunSeconds(0.5f);
        // Comes while the first lose sequence is still running. It must be ignored, or a second
        // hamster would be made and the loss counted twice.
        Controller.delegateLose!(2f);
        RunSeconds(5f);
        var made = Assert.Single(MadeHamsters);
        Assert.Equal((made, made, 1), (Hamster, Controller.controlTarget, Controller.loseCountInLevel));
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(Controller.Enabled);
    }

    /// <summary>
    /// The sign of loseLead sets the order: below zero the ending is requested first and the loss
    /// follows at once, above zero the loss runs for that many seconds before the ending cuts in.
    /// </summary>
    [Theory]
    [InlineData("restart", -0.5f)] // the hamster falls while the restart is pending
    [InlineData("restart", 1f)] // the restart comes in the middle of the lose sequence
    [InlineData("unload", 1f)]
    public void A_restart_or_an_unload_ends_the_try_and_the_lose_sequence_pending_for_it(string ending, float loseLead)
    {
        BootAt(level: 3);
        void End()
        {
            if (ending == "restart") Controller.Restart();
            else Controller.UnloadLevel();
        }
        if (loseLead < 0f) End();
        Controller.delegateLose!(2f);
        RunSeconds(MathF.Abs(loseLead));
        if (loseLead > 0f) End();
        // Long enough for an uncancelled lose sequence to finish, so a leftover one would show up
        // as a made hamster below.
        RunSeconds(6f);

        Assert.False(Controller.Enabled, "the menu waits for the start zone");
        Assert.Empty(MadeHamsters);
        // After the reload the level's own hamster is in control again, not a replacement from the
        // temporary container.
        var levelHamster = InLevel("Hamster 0");
        Assert.True(levelHamster.ActiveSelf);
        Assert.Same(levelHamster.GetComponent<HamsterController>(), Hamster);
        Assert.Same(Hamster, Controller.controlTarget);

        Controller.StartGame();
        // Shows that the cancelled sequence left no pending mark behind that would swallow the
        // next loss.
        Lose();
        Assert.Single(MadeHamsters);
        Assert.True(Controller.Enabled, "the new try can be lost as usual");
    }

    // Lays the hamster's bodies around the coin, as a fall onto it would.
    private void TakeCoin()
    {
        // One shift for all bodies keeps the pose intact while the spine lands on the coin; the
        // zeroed velocities keep it from flying off.
        var shift = CoinPlace - Hamster.rBodySpine2.position;
        foreach (var body in Hamster.GetComponentsInChildren<Rigidbody>())
        {
            body.position += shift;
            body.velocity = Vector3.Zero;
        }
        // The pickup comes from physics contact, so a few frames have to run before the count
        // changes.
        RunFrames(3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_brings_back_only_the_coins_taken_since_the_restart_point_and_no_coin_counts_twice(bool savedAtRestartPoint)
    {
        BootAt(level: 1);
        TakeCoin();
        Assert.Equal(1, Controller.CoinsLocal);
        // A lost try moves the restart point behind the coin and saves it there.
        if (savedAtRestartPoint) Lose(new Trap());
        RestartAndPlay();
        // Saved at the restart point, the coin stays counted and gone (1, inactive); otherwise the
        // count returns to 0 and the coin lies there again.
        Assert.Equal(savedAtRestartPoint ? 1 : 0, Controller.CoinsLocal);
        Assert.Equal(!savedAtRestartPoint, InLevel("Coin").ActiveSelf);

        // Both cases end at 1: the saved coin cannot be taken again, and the unsaved one is taken
        // for the first time that counts.
        TakeCoin();
        Controller.CheckPoint.Set(CoinPlace, 1);
        Assert.Equal((1, 1), (Controller.CoinsLocal, World.Prefs.Get(FlowKeys.LocalCoins)));
    }
}
