/*
 * Takes a level through the feeding up to the gift and checks what the taps on it and the claim
 * after it do. FeedToGift brings the scene to the floating box; the tests then press the tap
 * button five times, wait 2.5 seconds for the content, and press the claim if they go on to the
 * level's end. Stages reads the box's children, one for each look of the box, as a row of flags.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The gift that drops after the feeding on a level that brings an obstacle: taps, content, claim and teaser.</summary>
public sealed class GiftTests : FeedingWorld
{
    public GiftTests() => BootFeeding();

    // Feeds at a gift step and runs until the gift floats waiting for taps.
    private void FeedToGift(int step)
    {
        Arrive(step, 2);
        Press(step is 1 or 2 or 4 ? Claim : ClaimFull);
        // On the steps that offer the tripled claim, the plain button comes up only 2.5 s after
        // the offer, so the press that follows has to wait for it.
        if (step is 1 or 2 or 4) RunSeconds(2.6f);
        Press(step is 1 or 2 or 4 ? Claim : ClaimFull);
        RunSeconds(6f);
    }

    /// <summary>
    /// The flags are read afresh on each call and follow the child order, so an index in the result
    /// is a stage number.
    /// </summary>
    private bool[] Stages() => Enumerable.Range(0, Corner.Gift!.Transform.ChildCount).Select(i => Corner.Gift.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    [Fact]
    public void Five_taps_show_the_boxs_stages_in_turn_then_its_content_and_the_free_claim()
    {
        FeedToGift(0);
        Assert.True(Shown(GiftTap));
        // The first stage is on before any tap, which is why six stages need only four taps to
        // reach the fifth and the last child is not reached by tapping.
        Assert.Equal([true, false, false, false, false, false], Stages());
        for (var tap = 1; tap <= 4; tap++)
        {
            Press(GiftTap);
            // Tap n leaves child n alone active: after the second tap only the flag at index 2 is
            // true.
            Assert.Equal(Enumerable.Range(0, 6).Select(i => i == tap).ToArray(), Stages());
        }
        Press(GiftTap);
        Assert.False(Shown(GiftTap));
        RunSeconds(2.5f);
        Assert.False(Corner.Gift!.ActiveSelf);
        Assert.Equal("Button Display", Corner.unlockPartUI!.content!.Name);
        Assert.True(Shown(GiftClaim));
        Assert.Contains(PanelButton(GiftClaim).GameObject.GetComponentInChildren<Pawtrail.Engine.UI.Text>()!.text, Corner.giftClaimTextVariants_EN);
    }

    [Fact]
    public void A_gift_with_fewer_stages_shows_none_for_the_taps_past_its_last_and_still_opens_on_the_fifth()
    {
        FeedToGift(0);
        var gift = Corner.Gift!.Transform;
        // Running from the last child down keeps the remaining indices valid; of six children, 5,
        // 4 and 3 go, and 0 to 2 stay.
        for (var i = gift.ChildCount - 1; i >= 3; i--) GameObject.Destroy(gift.GetChild(i).GameObject);
        RunFrames(1);
        Assert.Equal(3, gift.ChildCount);
        var shown = new List<int>();
        for (var tap = 1; tap <= 5; tap++)
        {
            Press(GiftTap);
            shown.Add(Enumerable.Range(0, gift.ChildCount).Count(i => gift.GetChild(i).GameObject.ActiveSelf));
        }
        // Taps 1 and 2 switch to children 1 and 2; taps 3 to 5 find no child at their number, so
        // none is shown.
        Assert.Equal([1, 1, 0, 0, 0], shown);
        RunSeconds(2.5f);
        Assert.True(Shown(GiftClaim));
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }

    [Theory]
    [InlineData(0, true)]   // the next obstacle has a model: the teaser runs first
    [InlineData(1, false)]  // the next obstacle has none: the level ends a second after the claim
    public void The_free_claim_teases_the_next_obstacle_when_it_has_a_model_and_then_finishes_the_level_once(int step, bool teaser)
    {
        FeedToGift(step);
        for (var tap = 0; tap < 5; tap++) Press(GiftTap);
        RunSeconds(2.5f);
        Press(GiftClaim);
        // The second press in the same moment must add nothing, which the single finish at the end
        // confirms.
        Press(GiftClaim);
        var nextPart = Panel.Find("NextPart")!.GameObject;
        // 0.95 s and then 0.1 s lie on either side of the one-second mark: with no teaser the
        // level is unfinished at the first check and finished at the second.
        RunSeconds(0.95f);
        Assert.Equal(0, Finishes);
        Assert.Equal(teaser, nextPart.ActiveSelf);
        RunSeconds(0.1f);
        Assert.Equal(teaser ? 0 : 1, Finishes);
        RunUntilFinished();
        RunSeconds(1f);
        // The two coins are the ones FeedToGift arrived with; claiming the gift adds none to them.
        Assert.Equal((2, 1), (Paid, Finishes));
        Assert.Equal(0, Corner.giftOpenTapCount);
        Assert.False(Panel.GameObject.ActiveSelf);
    }
}
