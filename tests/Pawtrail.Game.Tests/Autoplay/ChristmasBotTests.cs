/*
 * Sends the bot into Christmas mode through saved preferences and checks that it finishes a level
 * there, earns a part of the tree and moves on. The constructor unlocks the mode and sets the
 * request before adding the bot; the test then picks the level and tree stage before the first
 * call to Play.
 */
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

/// <summary>The bot in the shipped game, in process, sent into Christmas mode by the tree's request.</summary>
public sealed class ChristmasBotTests : MainSceneWorld
{
    private readonly AutoplayBot bot;

    public ChristmasBotTests()
    {
        ChristmasUnlocked.Save(World.Prefs);
        World.Prefs.Set(FlowKeys.XmasForceToLevel, true);
        bot = World.AddSystem(new AutoplayBot());
    }

    private static GameController Game => GameController.instance!;

    private void Play(float seconds, Func<bool> until) => PlayWith(bot, seconds, until);

    [Fact]
    public void The_bot_plays_the_gift_level_of_a_group_takes_the_trees_part_for_a_video_and_goes_on_to_the_next_Christmas_level()
    {
        // Level 3 and tree stage 1 are the starting point. One finished level must bring them to 4
        // and 2.
        World.Prefs.Set(FlowKeys.XmasLevel, 3);
        World.Prefs.Set(FlowKeys.XmasTreeStage, 1);
        Play(240f, until: () => bot.LevelsFinished > 0);
        Assert.True(bot.LevelsFinished == 1, $"the bot finished no Christmas level; it is at {GameController.instance?.Hamster?.GetHeadPosition()}");
        // Waiting until the bot steers again makes sure the next level has really begun before its
        // number is read.
        Play(10f, until: () => bot.Steering);

        Assert.Equal((2, 4), (World.Prefs.Get(FlowKeys.XmasTreeStage), Game.Level_Xmas));
        Assert.Equal(GameMode.Christmas, Game.GameMode);
        // The classic level is counted separately and must not move while Christmas levels are
        // played.
        Assert.Equal(ChristmasUnlocked.Level, Game.Level);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
