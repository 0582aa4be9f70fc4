/*
 * Checks which look the accessory and body progressions offer next, and how the unlock screen
 * turns a won level into bar progress or into an accessory to claim or skip. BootAt saves the
 * level and the iteration before it boots, because that pair decides the screen's outcome: level 0
 * has no progression, level 1 at iteration 0 fills part of the bar, and at iteration 1 it wins the
 * accessory. The screen tests then call Init and run simulated seconds until the wanted button is
 * up. Results are read back from the prefs, the controller and the look assets.
 */
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The two skin progressions, and the progress toward the next accessory after a won level.</summary>
public sealed class ProgressionTests : SkinFlowWorld
{
    /// <summary>
    /// Assigned while BootAt boots, and left null when withUnlocker is false, so tests that pass
    /// false must not touch it.
    /// </summary>
    private ProgressionSkinUnlocker unlocker = null!;

    private void BootAt(int level, int iteration, bool withUnlocker = true)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), iteration);
        AddDevice("en-US");
        BootDressed(g =>
        {
            if (!withUnlocker) return;
            unlocker = Make<ProgressionSkinUnlocker>("Skin Unlocker", u =>
            {
                // Below this many accessories won, the screen follows the level progression's rewards.
                u.unlockDataArray = Enumerable.Range(0, 3).Select(_ => new LevelProgression.UnlockData { type = UnlockType.accessory }).ToArray();
                u.btnNext = Make<Button>("Next");
                u.btnSkip = Make<Button>("Skip");
                u.btnClaimRW = Make<Button>("Claim");
            });
            g.progressionAccessoryUnlocker = unlocker;
        });
        Controller.StartGame();
        RunFrames(5);
    }

    private SkinAsset Designed(int i) => Looks.skinProgressionAccessories[i];

    private static readonly Pawtrail.Engine.Storage.FloatPref PercentLast = SkinKeys.ProgressionPercentLast(SkinSceneManager.Tab.Accessory);

    [Fact]
    public void Past_the_designed_order_the_accessory_passed_up_least_often_comes_next_and_none_once_all_are_owned_or_given_up()
    {
        BootAt(1, 0, withUnlocker: false);
        var list = Looks.skinProgressionAccessories;
        Controller.SetSkinProgressionIndex(SkinSceneManager.Tab.Accessory, 1);
        Assert.Same(Designed(1), Controller.GetSkinProgressionAccessory());
        // An index equal to the list's length is past the designed order. With looks 3 and up
        // owned, 0, 1 and 2 remain; look 0 has 2 skips against none for the others, so look 1
        // comes back, the earlier of the tied pair.
        Controller.SetSkinProgressionIndex(SkinSceneManager.Tab.Accessory, list.Length);
        foreach (var look in list.Skip(3)) look.SetUnlocked(true);
        Designed(0).SkipCount = 2;
        Assert.Same(Designed(1), Controller.GetSkinProgressionAccessory());
        // A skip count of 100000 takes a look out of the choice instead of just putting it last:
        // look 0 with its 2 skips is offered, and once that is owned the answer is null although 1
        // and 2 are still locked.
        Designed(1).SkipCount = 100000;
        Designed(2).SkipCount = 100000;
        Assert.Same(Designed(0), Controller.GetSkinProgressionAccessory());
        Designed(0).SetUnlocked(true);
        Assert.Null(Controller.GetSkinProgressionAccessory());
    }

    /// <summary>
    /// In the row (-5, 1) the stored -5 is read as 0, so the shift gives body 1 and the increment
    /// saves 1, not -4. The row (2, 0) gives body 2 and saves 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(-5, 1, 1)]
    public void The_body_progression_gives_the_body_at_the_saved_index_plus_the_shift_and_a_stored_index_below_zero_counts_as_zero(int stored, int shift, int expected)
    {
        BootAt(1, 0, withUnlocker: false);
        Controller.SetSkinProgressionIndex(SkinSceneManager.Tab.Body, stored);
        Assert.Same(Looks.skinProgressionBodies[expected], Controller.GetSkinProgressionBody(shift));
        Controller.IncrementSkinProgressionIndex(SkinSceneManager.Tab.Body);
        Assert.Equal(Math.Max(0, stored) + 1, World.Prefs.Get(SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Body)));
        // With the index past the last body, ownership decides: body 0 is owned, so body 1 is
        // given.
        Controller.SetSkinProgressionIndex(SkinSceneManager.Tab.Body, Looks.skinProgressionBodies.Length);
        Looks.skinProgressionBodies[0].SetUnlocked(true);
        Assert.Same(Looks.skinProgressionBodies[1], Controller.GetSkinProgressionBody(0));
    }

    [Fact]
    public void Without_a_progression_the_screen_finishes_the_level_at_once_and_writes_nothing()
    {
        BootAt(0, 0);
        unlocker.Init();
        Assert.Equal(1, Controller.Level);
        // Has is asked instead of Get, since a read of an unsaved key gives a default and could
        // not show that nothing was written.
        Assert.False(World.Prefs.Has(PercentLast));
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }

    [Fact]
    public void A_level_whose_reward_is_no_accessory_shows_the_bar_part_filled_and_next_finishes_it()
    {
        BootAt(1, 0);
        unlocker.Init();
        // Init already saves the new share of the bar, but the level must wait for the press on
        // Next.
        Assert.Equal(1, Controller.Level);
        var shown = World.Prefs.Get(PercentLast);
        Assert.InRange(shown, 0.01f, 0.99f);
        RunSeconds(3f);
        Assert.True(unlocker.btnNext!.GameObject.ActiveSelf);
        Assert.False(unlocker.btnClaimRW!.GameObject.ActiveSelf);
        unlocker.btnNext.onClick.Invoke();
        Assert.Equal(2, Controller.Level);
        Assert.Equal(0, Controller.GetSkinProgressionIndex(SkinSceneManager.Tab.Accessory));
    }

    [Fact]
    public void A_won_accessory_moves_the_progression_on_when_it_is_shown_and_skipping_it_raises_only_its_skip_count()
    {
        BootAt(1, 1);
        // Half a bar, as an earlier win would leave it. Init keeps the 0.5 in oldPercent and saves
        // 0, because this win completes the accessory and the next one starts from an empty bar.
        World.Prefs.Set(PercentLast, 0.5f);
        unlocker.Init();
        Assert.Equal((0f, 0.5f), (World.Prefs.Get(PercentLast), unlocker.oldPercent));
        RunSeconds(5f);
        Assert.True(unlocker.btnClaimRW!.GameObject.ActiveSelf);
        // The index has moved before either button is pressed, so neither claim nor skip may move
        // it again.
        Assert.Equal(1, Controller.GetSkinProgressionIndex(SkinSceneManager.Tab.Accessory));
        RunSeconds(3f);
        unlocker.btnSkip!.onClick.Invoke();
        Assert.Equal((1, 0), (Designed(0).SkipCount, Designed(1).SkipCount));
        Assert.False(Designed(0).IsUnlocked);
        Assert.Equal(2, Controller.Level);
    }

    [Fact]
    public void A_watched_video_claims_the_accessory_on_offer_but_one_for_an_offer_that_has_closed_unlocks_nothing()
    {
        BootAt(1, 1);
        RunSeconds(4f);
        unlocker.Init();
        RunSeconds(4.6f);
        unlocker.btnClaimRW!.onClick.Invoke();
        // The screen starts again before the video ends: the reward belongs to the offer that closed.
        unlocker.Init();
        RunSeconds(1f);
        Assert.True(Ads.rewardBreak!.canvasGroup!.GameObject.ActiveSelf, "the video plays");
        RunSeconds(6f);
        Assert.All(Looks.skinProgressionAccessories, a => Assert.False(a.IsUnlocked));
        Assert.Equal("", World.Prefs.Get(SkinKeys.Hat));

        RunSeconds(4.6f);
        // The offer is read again here because the second Init made its own; only a claim pressed
        // during that offer may unlock and select its look.
        var offered = unlocker.skinToUnlock!;
        unlocker.btnClaimRW.onClick.Invoke();
        RunSeconds(7f);
        Assert.True(offered.IsUnlocked);
        Assert.Equal(offered.skinId, World.Prefs.Get(SkinKeys.Selection(offered.Kind)));
    }
}
