/*
 * Drives a coin counter through simulated frames and checks its label, its badge's width and its
 * busy flag. The constructor builds a badge at rest size with a label reading 10, so the expected
 * counts start there. A test makes a request, then Watch steps the frames and records what a
 * player would see. Waiting times are written in frames, six to a Step, with a few spare for the
 * last change to land.
 */
using System.Numerics;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.UI;

public sealed class CoinUITests : GameWorld
{
    private const float Step = 0.1f; // six frames
    private static readonly Vector2 Rest = new(200, 80);

    private readonly CoinUI coins;

    public CoinUITests()
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var badge = UIParts.Rect(World, "Badge", canvas.Transform, Rest);
        var label = UIParts.Text(World, "Coins", badge.Transform, "10");
        coins = Make<CoinUI>("Coin UI", c => (c.rectCoins, c.txtCoins) = (badge, label));
    }

    /// <summary>Runs frames and returns the label's distinct texts in order and how many times the badge began to widen.</summary>
    private (string[] texts, int pulses) Watch(int frames)
    {
        var texts = new List<string> { coins.txtCoins!.text };
        // The baseline is the rest width rather than the current one, so a pulse already under way
        // when watching starts is still counted.
        var (pulses, widening, width) = (0, false, Rest.X);
        for (var i = 0; i < frames; i++)
        {
            RunFrames();
            if (texts[^1] != coins.txtCoins.text) texts.Add(coins.txtCoins.text);
            var now = coins.rectCoins!.sizeDelta.X;
            // A pulse counts on the frame its growth starts; the width must stop growing before
            // another can count, so several growing frames in a row make one pulse.
            if (now > width && !widening) pulses++;
            (widening, width) = (now > width, now);
            Assert.Equal(Rest.Y, coins.rectCoins.sizeDelta.Y);
        }
        return (texts.ToArray(), pulses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShownValueAgainChangesNothing(bool animate)
    {
        coins.UpdateCoins(10, animate, 1.2f, Step);
        Assert.False(coins.busy);
        var (texts, pulses) = Watch(30);
        Assert.Equal(["10"], texts);
        Assert.Equal(0, pulses);
    }

    [Fact]
    public void AChangeAtOnceSetsTheNumber()
    {
        coins.UpdateCoins(250, false, 1.2f, Step);
        Assert.Equal("250", coins.txtCoins!.text);
        Assert.False(coins.busy);
    }

    [Theory]
    [InlineData(13, new[] { "10", "11", "12", "13" }, 3)]
    [InlineData(7, new[] { "10", "9", "8", "7" }, 0)]
    public void AnAnimatedChangeCountsEveryCoinAndPulsesTheBadgeOnlyOnTheWayUp(int target, string[] expected, int pulses)
    {
        coins.UpdateCoins(target, true, 1.2f, Step);
        Assert.True(coins.busy || pulses == 0);
        var (texts, seen) = Watch(4 * 6 + 2);
        Assert.Equal(expected, texts);
        Assert.Equal(pulses, seen);
        Assert.False(coins.busy);
    }

    [Fact]
    public void A_big_change_counts_in_a_few_steps_each_of_several_coins_and_ends_on_the_new_value()
    {
        coins.UpdateCoins(10 + 300, true, 1.2f, Step);
        var (texts, pulses) = Watch((CoinUI.MaxCountSteps + 1) * 6 + 2);
        Assert.Equal(CoinUI.MaxCountSteps + 1, texts.Length);
        // The 300 coins go up by 15 at a time: 10, 25, 40 and on to 310, with one pulse a step.
        Assert.Equal(["10", "25", "40"], texts.Take(3));
        Assert.Equal("310", texts[^1]);
        Assert.Equal(CoinUI.MaxCountSteps, pulses);
        Assert.False(coins.busy);
    }

    [Fact]
    public void TheCountTakesOneStepPerValueIncludingTheFirst()
    {
        coins.UpdateCoins(13, true, 1.2f, Step);
        RunFrames(3 * 6 + 2); // the last value comes half a step into the fourth step
        // After 20 frames the third step, ending at 18, is over and 13 is due at about 21; two
        // more frames reach it.
        Assert.Equal("12", coins.txtCoins!.text);
        RunFrames(2);
        Assert.Equal("13", coins.txtCoins.text);
    }

    [Fact]
    public void RequestsWhileBusyAreDroppedAndIndicatePulsesWithoutCounting()
    {
        coins.UpdateCoins(12, true, 1.2f, Step);
        RunFrames(2);
        // Both requests come two frames into the count to 12; neither may queue, so 99 must not
        // show even after the count has ended.
        coins.Indicate(1.5f, 3, Step);
        coins.UpdateCoins(99, false, 1.2f, Step);
        var (texts, pulses) = Watch(30);
        Assert.Equal(new[] { "10", "11", "12" }, texts);
        Assert.Equal(2, pulses); // the count's own two: Indicate added none

        coins.Indicate(1.5f, 2, Step);
        Assert.True(coins.busy);
        (texts, pulses) = Watch(20);
        Assert.Equal(["12"], texts);
        Assert.Equal(2, pulses);
    }

    // The badge's pulses end a step before the count (on the way down there are none): a request
    // then must not start a second count over the first, which would make the number jump back.
    [Theory]
    [InlineData(13, 3 * 6 + 2, new[] { "10", "11", "12", "13" })]
    [InlineData(7, 2, new[] { "10", "9", "8", "7" })]
    public void A_request_in_a_counts_last_step_is_dropped_too(int target, int requestAt, string[] expected)
    {
        coins.UpdateCoins(target, true, 1.2f, Step);
        RunFrames(requestAt);
        Assert.True(coins.busy);
        coins.UpdateCoins(40, true, 1.2f, Step);
        var (texts, _) = Watch(4 * 6 + 2);

        // Watching starts after requestAt frames, so the values already passed are cut from the
        // expected list: in the first row it begins at 12, leaving 12 and 13.
        Assert.Equal(expected.SkipWhile(t => t != texts[0]), texts);
        Assert.False(coins.busy);
    }

    [Fact]
    public void ALabelThatIsNoNumberFailsBeforeAnythingChanges()
    {
        coins.txtCoins!.text = "lots";
        // The label itself is read as the current count; it must be parsed before the busy flag is
        // set, or a failure would leave the counter refusing later requests.
        Assert.Throws<FormatException>(() => coins.UpdateCoins(5, true, 1.2f, Step));
        Assert.False(coins.busy);
        Assert.Equal("lots", coins.txtCoins.text);
    }
}
