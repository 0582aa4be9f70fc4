/*
 * Plays the end of a level in the feeding corner and checks what the player is paid and how often
 * the level finishes. The constructor boots the world, and since xUnit builds a new instance for
 * each case, no case inherits another's coins. A test usually waits until a video can be ready,
 * calls Arrive with a progression step (null for none) and the level's coins, then presses a panel
 * button and lets time run. Paid and Finishes add up over the whole test, so a second level is
 * checked against the running totals.
 */
using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The feeding corner at a level's end: the offer, the payout, the gift and the ways they could go wrong.</summary>
public sealed class FoodSceneTests : FeedingWorld
{
    public FoodSceneTests() => BootFeeding();

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(7, false, 7)]
    [InlineData(7, true, 21)]
    [InlineData(45, true, 135)]
    public void The_claim_pays_the_levels_coins_once_or_three_times_for_a_watched_video_and_the_level_finishes_once(int coins, bool triple, int paid)
    {
        RunSeconds(3.5f); // a video is ready
        // Step 4 offers the tripled claim and step 3 the plain one, so the button pressed next is
        // the one on show.
        Arrive(triple ? 4 : 3, coins);
        Press(triple ? ClaimTriple : ClaimFull);
        RunUntilFinished();
        // Time runs on past the finish so that a late second payment or finish would still show in
        // the totals.
        RunSeconds(2f);

        Assert.Equal((paid, 1), (Paid, Finishes));
        Assert.Equal(FoodTube.RestSpring, Corner.foodTube!.SpringNow);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }

    [Theory]
    [InlineData(1, 45, true)]
    [InlineData(0, 12, false)]
    public void The_counter_counts_up_without_going_back_and_shows_the_new_balance_before_the_gift_drops(int step, int coins, bool triple)
    {
        RunSeconds(3.5f);
        Arrive(step, coins);
        Press(triple ? ClaimTriple : ClaimFull);
        var shown = new List<int>();
        // The cap of 1800 rounds ends the loop if the gift does not drop, and the first assertion
        // then fails instead of the test hanging.
        for (var i = 0; i < 30 * 60 && !Corner.Gift!.ActiveSelf; i++)
        {
            RunFrames();
            // Only changes are noted, so a resting counter adds nothing, while a step back would
            // be kept and spoil the order checked below.
            if (Corner.coinUI is { } counter && (shown.Count == 0 || shown[^1] != counter.Shown)) shown.Add(counter.Shown);
        }

        Assert.True(Corner.Gift!.ActiveSelf);
        // The last value noted before the gift must already be the full balance: 45 coins tripled
        // add 135, 12 plain coins add 12.
        Assert.Equal(StartBalance + coins * (triple ? 3 : 1), shown[^1]);
        Assert.Equal(shown.Order(), shown);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Only_the_second_third_and_fifth_steps_offer_the_tripled_claim(int step, bool triple)
    {
        // Five coins make the two labels easy to tell apart: "15" on the tripled claim, "5" on the
        // plain one.
        Arrive(step, 5);
        Assert.Equal((triple, !triple), (Shown(ClaimTriple), Shown(ClaimFull)));
        Assert.Equal(triple ? "15" : "5", (triple ? Corner.txtFoodClaimRW : Corner.txtFoodClaimFull)!.text);
        Assert.Equal(triple, Food_Scene.OffersTriple(step));
    }

    [Fact]
    public void Without_a_progression_the_offer_is_plain_no_gift_drops_and_the_level_finishes_after_the_feeding()
    {
        Arrive(null, 3);
        Assert.True(Shown(ClaimFull));
        Assert.False(Shown(ClaimTriple));
        Press(ClaimFull);
        RunUntilFinished();
        Assert.Equal((3, 1), (Paid, Finishes));
        Assert.False(Corner.Gift!.ActiveSelf);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_plain_claim_joins_the_tripled_one_after_two_and_a_half_seconds_while_the_offer_stands()
    {
        Arrive(1, 4); // the offer came 0.4 s ago
        // With the 0.4 s already gone this makes 2.3 s, just short of the 2.5 s; the next half
        // second brings it to 2.8 s.
        RunSeconds(1.9f);
        Assert.False(Shown(Claim));
        RunSeconds(0.5f);
        Assert.True(Shown(Claim));
        Assert.Equal("Claim 4", Corner.txtFoodClaim!.text);
    }

    /// <summary>
    /// Three digits give 70 and each further digit takes off ten, so six digits reach 40. Ten
    /// digits would come to 0 by that count and are held at 40.
    /// </summary>
    [Theory]
    [InlineData("7", 80)]
    [InlineData("42", 80)]
    [InlineData("123", 70)]
    [InlineData("1234", 60)]
    [InlineData("12345", 50)]
    [InlineData("123456", 40)]
    [InlineData("1234567890", 40)]
    public void A_number_label_shrinks_ten_points_a_digit_from_three_digits_between_80_and_40(string text, int size) =>
        Assert.Equal(size, Food_Scene.NumberFontSize(text));

    [Fact]
    public void Both_claims_pressed_in_one_moment_pay_and_finish_once()
    {
        RunSeconds(3.5f);
        Arrive(4, 6);
        // The plain claim has to be up beside the tripled one before both can be pressed; 0.4 s
        // and 2.2 s make 2.6 s.
        RunSeconds(2.2f);
        Press(Claim);
        Press(ClaimTriple);
        Press(Claim);
        RunSeconds(12f);
        RunUntilFinished();
        RunSeconds(3f);
        // The first press decides: the six coins come in once, where a tripled claim would have
        // paid 18.
        Assert.Equal((6, 1), (Paid, Finishes));
        Assert.False(Ads.rewardBreak!.IsShowing);
    }

    [Fact]
    public void A_reward_break_closed_early_pays_nothing_and_the_plain_claim_then_pays_once()
    {
        RunSeconds(3.5f);
        Arrive(4, 5);
        Press(ClaimTriple);
        // One second in, the break is still showing, so going back closes it before it has earned
        // the reward.
        RunSeconds(1f);
        Assert.True(Ads.rewardBreak!.IsShowing);
        PressBack();
        RunSeconds(2f);
        Assert.Equal(0, Paid);
        Assert.True(Shown(Claim) && Shown(ClaimTriple));

        Press(Claim);
        RunUntilFinished();
        RunSeconds(5f);
        Assert.Equal((5, 1), (Paid, Finishes));
        // The flag is read through the type, so it is static and outlives a single visit; left
        // set, it would carry over to the next level.
        Assert.False(Food_Scene.rewarded);
    }

    [Fact]
    public void With_no_video_ready_the_tripled_claim_shows_its_hint_for_a_moment_and_keeps_the_offer()
    {
        // Unlike the other tripled cases, this one does not first wait 3.5 s, so no video is ready
        // when the button is pressed.
        Arrive(2, 5);
        var hint = Panel.GetChild(ClaimTriple).Find("noVideo")!.GameObject;
        Press(ClaimTriple);
        Assert.True(hint.ActiveSelf);
        Assert.False(PanelButton(ClaimTriple).interactable);
        RunSeconds(1.6f);
        Assert.False(hint.ActiveSelf);
        Assert.True(PanelButton(ClaimTriple).interactable);
        Assert.Equal(0, Paid);
    }

    [Fact]
    public void A_tripled_visit_leaves_nothing_behind_for_the_next_level_whose_plain_claim_pays_once_and_passes_an_interstitial()
    {
        RunSeconds(3.5f);
        Arrive(4, 2);
        Press(ClaimTriple);
        RunSeconds(8f);
        RunUntilFinished();
        Assert.Equal((6, 1), (Paid, Finishes));
        RunSeconds(3f);
        Assert.False(Food_Scene.rewarded);

        // The count is taken before the second level, so only the interstitials of that level
        // enter the comparison.
        var interstitials = InterstitialsShown;
        Controller.StartGame();
        Arrive(null, 4);
        Press(ClaimFull);
        // Finishes already stands at 1 from the first level, so the loop waits for 2, or gives up
        // after 1200 rounds.
        for (var i = 0; i < 20 * 60 && Finishes < 2; i++) RunFrames();
        RunSeconds(1f);
        // Six coins from the tripled first level and four from the plain second one make ten, over
        // two finishes.
        Assert.Equal((10, 2), (Paid, Finishes));
        Assert.Equal(interstitials + 1, InterstitialsShown);
    }
}
