/*
 * Checks how the catalogue picks the current progression, finds unlocks, measures the way to the
 * next one and hands out random levels. Catalogue() builds the whole setup from scratch records: a
 * number of designed progressions with identical unlock records, one random progression, a pool of
 * levels and a rescue level. Progress lives in the world's preferences, so tests move through it
 * by setting Iteration, by calling SetNextProgression or by writing the keys directly. Unlock
 * searches may leave the progression they start in and go on in its neighbours.
 */
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Flow.UnlockType;

namespace Pawtrail.Game.Tests.Flow;

public sealed class LevelControllerTests : GameWorld
{
    private readonly ScratchLevels content = new();

    /// <summary>
    /// The world goes first, because its catalogue holds records read from the scratch content.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Builds progressions P0, P1 and so on, which share the same levels and unlock types. By
    /// default the types put an accessory at indices 1 and 4, and the unlock tests below count from
    /// those two positions. The rescue level is added last to the pool, so levels[0] is L1.
    /// </summary>
    private LevelController Catalogue(int designed, UnlockType[]? types = null, int pool = 6)
    {
        var names = Enumerable.Range(1, pool).Select(i => $"L{i}").ToArray();
        foreach (var n in names.Append("Rescue")) content.Level(n);
        types ??= new[] { none, accessory, none, none, accessory };
        for (var p = 0; p < designed; p++) content.Progression($"P{p}", names.Take(types.Length).ToArray(), types);
        content.Progression("Random", names.Take(3).ToArray(), new[] { none, none, hamster }, randomize: true);
        var library = content.Library();
        return Make<LevelController>("Catalogue", c =>
        {
            c.progressions = Enumerable.Range(0, designed).Select(p => LevelAssets.Progression(library, $"P{p}")).ToList();
            c.progressionRandom = LevelAssets.Progression(library, "Random");
            c.levels = names.Append("Rescue").Select(n => LevelAssets.Level(library, n)).ToArray();
            c.levelsWithRescue = new[] { LevelAssets.Level(library, "Rescue") };
        });
    }

    [Fact]
    public void A_new_player_plays_the_first_progression_from_its_start_and_past_the_designed_ones_the_random_one()
    {
        var catalogue = Catalogue(designed: 2);
        Assert.Same(catalogue.progressions[0], catalogue.GetCurrentProgression());
        Assert.Equal(0, catalogue.GetCurrentProgression().Iteration);
        catalogue.SetNextProgression();
        Assert.Same(catalogue.progressions[1], catalogue.GetCurrentProgression());
        catalogue.SetNextProgression();
        Assert.Same(catalogue.progressionRandom, catalogue.GetCurrentProgression());
        // An index far past the end must behave like the first one past it: with two designed
        // progressions, 2 and 7 both lead to the random one.
        World.Prefs.Set(FlowKeys.CurrentProgression, 7);
        Assert.Same(catalogue.progressionRandom, catalogue.GetCurrentProgression());
        Assert.Same(catalogue, LevelController.instance);
    }

    /// <summary>
    /// Five records have indices 0 to 4, so 3 still gives 0 and only 4 gives 1. There are no
    /// fractions between.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0f)]
    [InlineData(4, 1f)]
    public void The_percent_complete_is_one_only_at_the_last_record(int iteration, float expected)
    {
        var progression = Catalogue(designed: 1).progressions[0];
        progression.Iteration = iteration;
        Assert.Equal(expected, progression.GetPercentComplete());
        // The iteration is stored under the progression's asset name, so renaming a progression
        // would lose a player's place in it.
        Assert.Equal(iteration, World.Prefs.Get(FlowKeys.ProgressionIteration("P0")));
    }

    /// <summary>
    /// Record 1 is itself an accessory: without skipping it is the answer, with skipping the search
    /// goes on to index 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(1, true, 4)]
    [InlineData(4, false, 4)]
    public void The_next_unlock_of_a_type_may_skip_the_current_record(int iteration, bool skip, int expectedIndex)
    {
        var progression = Catalogue(designed: 1).progressions[0];
        progression.Iteration = iteration;
        Assert.Same(progression.GetUnlockData(expectedIndex), LevelController.instance!.GetNextUnlockDataByType(progression, accessory, skip));
    }

    [Fact]
    public void Past_its_last_match_the_next_unlock_comes_from_the_following_progression_or_none()
    {
        var catalogue = Catalogue(designed: 2);
        var first = catalogue.progressions[0];
        first.Iteration = 4;
        // Standing on the last accessory and skipping it leaves nothing in P0, so the search
        // continues from the start of P1 and stops at its index 1.
        Assert.Same(catalogue.progressions[1].GetUnlockData(1), catalogue.GetNextUnlockDataByType(first, accessory, skipCurrentIteration: true));
        Assert.Null(catalogue.GetNextUnlockDataByType(first, obstacle, skipCurrentIteration: false));
        Assert.Null(catalogue.GetNextUnlockDataByType(null, accessory, skipCurrentIteration: false));
    }

    /// <summary>
    /// The values fit (back + 1) / (back + ahead + 1), with back the steps to the previous match
    /// and ahead the steps to the next. At 3 that is (2 + 1) / (2 + 1 + 1) = 0.75, and on a match
    /// ahead is 0, which gives 1. At 0 of the first progression nothing lies behind, so back is 0
    /// and the result is 1 / 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(4, 1f)]
    [InlineData(0, 0.5f)]
    [InlineData(3, 0.75f)]
    public void The_unlock_percent_counts_steps_from_the_last_unlock_toward_the_next(int iteration, float expected)
    {
        var catalogue = Catalogue(designed: 2);
        var progression = catalogue.progressions[0];
        progression.Iteration = iteration;
        Assert.Equal(expected, catalogue.GetProgressionUnlockPercentByType(progression, accessory), 5);
        Assert.Contains(Log, l => l.Contains("Prev_") && l.Contains("  Next_"));
    }

    [Fact]
    public void The_unlock_percent_runs_back_into_the_previous_progression_and_ahead_into_the_next()
    {
        // Records: none, accessory, none, none, accessory. At 0 of the second progression the last
        // accessory is one step back (the previous one's last record); the next is one step ahead.
        var catalogue = Catalogue(designed: 2, types: new[] { none, accessory, none, none, accessory });
        var second = catalogue.progressions[1];
        // One step back and one ahead give (1 + 1) / (1 + 1 + 1).
        Assert.Equal(2f / 3f, catalogue.GetProgressionUnlockPercentByType(second, accessory), 5);
        // Nothing of the type anywhere: both walks run out, ahead through all ten records of both.
        Assert.Equal(1f / 11f, catalogue.GetProgressionUnlockPercentByType(catalogue.progressions[0], obstacle), 5);
        Assert.Equal(0f, catalogue.GetProgressionUnlockPercentByType(null, accessory));
    }

    [Fact]
    public void Randomized_levels_are_distinct_and_end_with_a_rescue_level()
    {
        var catalogue = Catalogue(designed: 1);
        // The draw is random, so it is repeated to make a duplicate or a stray rescue level likely
        // to show up.
        for (var round = 0; round < 20; round++)
        {
            catalogue.RandomizeProgressionLevels(catalogue.progressionRandom);
            var slots = catalogue.progressionRandom.levels;
            Assert.Equal("Rescue", slots[^1].Name);
            var before = slots[..^1].Select(l => l.Name).ToArray();
            Assert.Equal(before.Length, before.Distinct().Count());
            // The rescue level is also part of the general pool, so the draw for the earlier slots
            // has to leave it out.
            Assert.DoesNotContain("Rescue", before);
        }
    }

    [Fact]
    public void A_random_level_prefers_the_last_one_handed_out_until_it_is_passed_then_all_start_afresh()
    {
        // The pool is L1, L2 and the rescue level. With no last level saved, the first one is
        // handed out.
        var catalogue = Catalogue(designed: 1, pool: 2);
        Assert.Equal("L1", catalogue.GetRandomLevelData().Name);
        catalogue.levels[0].isPassed = true;
        var pick = catalogue.GetRandomLevelData();
        Assert.NotEqual("L1", pick.Name);
        Assert.Equal(pick.Name, World.Prefs.Get(FlowKeys.LastLevel));
        // The pick was saved as the last level and is not passed yet, so asking again repeats it
        // instead of drawing anew.
        Assert.Same(pick, catalogue.GetRandomLevelData());
        // With no level left to hand out, the flags are cleared and the choice starts again from
        // the first.
        foreach (var level in catalogue.levels) level.isPassed = true;
        Assert.Same(catalogue.levels[0], catalogue.GetRandomLevelData());
        Assert.All(catalogue.levels, l => Assert.False(l.isPassed));
    }
}
