/*
 * Walks or sends the level's hamster into the finish arch and checks the coins, the control and
 * the level number. The constructor boots the flow first, because the controller and hamster come
 * from it, then sets the balances the tests share. Celebrate credits the coins at once, while the
 * level advances only after the show.
 */
using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped finish arch on a level's floor under the menu, with the level's hamster walking into it.</summary>
public sealed class FinishCelebrationTests : FlowWorld
{
    private const float FinishX = 3f;

    private readonly GameController game;
    private readonly HamsterController hamster;
    private readonly FinishCelebration finish;

    public FinishCelebrationTests()
    {
        Boot();
        game = Controller;
        hamster = Hamster;
        finish = Content.Library().GetTemplate("elements/Finish").Instantiate(World, new Vector3(FinishX, 0f, 0f), Quaternion.Identity).GetComponent<FinishCelebration>()!;
        // The saved balance of 10 and the level's 7 coins make the 17 that the tests expect.
        World.Prefs.Set(FlowKeys.Coins, 10);
        game.CoinsLocal = 7;
    }

    /// <summary>Steers like the joystick, every frame, until the celebration begins (or time runs out).</summary>
    private void WalkIn()
    {
        for (var i = 0; i < 60 * 8 && !finish.proceeded; i++)
        {
            // The control target becomes null when the celebration takes over, hence the null
            // check.
            game.controlTarget?.SetXY(1f, 0f);
            RunFrames(1);
        }
    }

    [Fact]
    public void CrossingTheLineTakesTheControlCreditsTheCoinsAndFinishesTheLevelAfterTheShow()
    {
        WalkIn();
        Assert.True(finish.proceeded);
        Assert.InRange(hamster.rBodyHead.position.X, FinishX - 1f, FinishX);
        Assert.Null(game.controlTarget);
        Assert.Equal(17, game.Coins);
        Assert.True(finish.fx_confetti!.isPlaying);

        // The two runs bracket the end of the show: still level 0 after 1.4 seconds, level 1 by
        // 1.6.
        RunSeconds(1.4f);
        Assert.Equal(0, game.Level);
        RunSeconds(0.2f);
        Assert.Equal(1, game.Level);
    }

    [Fact]
    public void ItCelebratesOnce()
    {
        finish.Celebrate();
        // A second credit would bring the balance to 24, and a second finish would move the level
        // to 2.
        finish.Celebrate();
        RunSeconds(2f);

        Assert.Equal(17, game.Coins);
        Assert.Equal(1, game.Level);
    }

    [Fact]
    public void TheCoinCounterOnScreenCountsUpToTheNewBalanceBeforeTheLevelEnds()
    {
        var label = Make<Text>("Coins Label", t => t.text = "3");
        game.coinUI = Make<CoinUI>("Coin Counter", c => c.txtCoins = label);

        finish.Celebrate();
        var shown = new List<int>();
        RunSeconds(1.4f, () => shown.Add(game.coinUI.Shown));

        Assert.Equal(10, shown[0]);
        Assert.Equal(17, shown[^1]);
        // Distinct keeps the order of first appearance, so this demands 10, 11 and so on to 17
        // with no number skipped.
        Assert.Equal(Enumerable.Range(10, 8), shown.Distinct());
        Assert.Equal(0, game.Level);
    }
}
