using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped finish arch at the end of a strip of ground, with the real hamster walking into it.</summary>
public sealed class FinishCelebrationTests : ElementWorld
{
    private const float FinishX = 3f;

    private readonly GameController game;
    private readonly HamsterController hamster;
    private readonly FinishCelebration finish;

    public FinishCelebrationTests()
    {
        game = Controller();
        Ground(-5f, 12f);
        finish = Spawn("elements/Finish", new Vector3(FinishX, 0f, 0f)).GetComponent<FinishCelebration>()!;
        hamster = SpawnHamster(Vector3.Zero);
        game.SetActiveHamster(hamster, 0f);
        World.Prefs.Set(FlowKeys.Coins, 10);
        game.CoinsLocal = 7;
    }

    /// <summary>Steers like the joystick, every frame, until the celebration begins (or time runs out).</summary>
    private void WalkIn()
    {
        for (var i = 0; i < 60 * 8 && !finish.proceeded; i++)
        {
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

        RunSeconds(1.4f);
        Assert.Equal(0, game.Level);
        RunSeconds(0.2f);
        Assert.Equal(1, game.Level);
    }

    [Fact]
    public void ItCelebratesOnce()
    {
        finish.Celebrate();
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
        Assert.Equal(Enumerable.Range(10, 8), shown.Distinct());
        Assert.Equal(0, game.Level);
    }
}
