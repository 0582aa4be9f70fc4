/*
 * Follows the bot through a bonus ride offered at the menu and back to the classic level it came
 * from. The saved state that makes the offer due is written before the bot joins the world. The
 * test then waits in three stages: a level is loaded, a ride is finished, and the bot steers in
 * classic mode again.
 */
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

/// <summary>The bot in the shipped game, in process, at a menu that offers a bonus ride.</summary>
public sealed class BonusRideBotTests : MainSceneWorld
{
    private readonly AutoplayBot bot;

    public BonusRideBotTests()
    {
        BonusOfferDue.Save(World.Prefs);
        bot = World.AddSystem(new AutoplayBot());
    }

    private static GameController Game => GameController.instance!;

    private void Play(float seconds, Func<bool> until) => PlayWith(bot, seconds, until);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_bot_takes_the_offer_rides_the_bonus_level_claims_its_coins_and_starts_the_same_classic_level_again(bool triple, int times)
    {
        bot.TakeTripleBonus = triple;
        // The controller may not exist in the first frames, so this wait allows for null, unlike
        // the Game property.
        Play(8f, until: () => GameController.instance?.levelData is not null);
        var classic = Game.levelData!.Name;
        Play(180f, until: () => bot.BonusRides.Count > 0);
        Assert.True(bot.BonusRides.Count == 1, $"the bot finished no bonus ride; it is at {Game.Hamster?.GetHeadPosition()} in {Game.levelData?.Name}");
        Play(20f, until: () => bot.Steering && Game.GameMode == GameMode.Classic);

        Assert.Equal(classic, Game.levelData!.Name);
        // A bonus ride counts neither as a finished level nor as progress, so the same classic
        // level comes up again.
        Assert.Equal(0, bot.LevelsFinished);
        Assert.Equal(BonusOfferDue.Level, Game.Level);
        Assert.True(bot.CoinsCollected > 0, "the ride kept no coin");
        // The purse holds the ride's coins and nothing else: 7 collected coins give 7 when claimed
        // plainly and 21 when tripled.
        Assert.Equal(bot.CoinsCollected * times, Game.Coins);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
