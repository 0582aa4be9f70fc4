/*
 * Drives the shipped unlock screen as the end of a won level does, with real templates, simulated
 * time and the buttons' own click events. BootAt saves the level and iteration, puts the screen's
 * template into the controller while it boots and starts the game; a test then calls Init and
 * waits for the buttons. At level 1, iteration 0 ends with Next and iteration 1 with Claim and
 * Skip. The tests watch that each opening finishes its level once, that a video counts just for
 * the opening it belongs to, and that the display hamster goes when the screen closes.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The shipped screen of the progress toward the next accessory, opened as a won level's ending hands over to it.</summary>
public sealed class UnlockScreenTests : SkinFlowWorld
{
    // The bar's show up to the won accessory's claim, and then to its skip.
    private const float UntilClaim = 4.6f, UntilSkip = 2.6f;

    private ProgressionSkinUnlocker unlocker = null!;

    private static readonly Pawtrail.Engine.Storage.FloatPref PercentLast = SkinKeys.ProgressionPercentLast(SkinSceneManager.Tab.Accessory);

    private void BootAt(int level, int iteration)
    {
        World.Prefs.Set(FlowKeys.Level, level);
        World.Prefs.Set(FlowKeys.ProgressionIteration("P1"), iteration);
        AddDevice("en-US");
        BootDressed(g =>
        {
            // The template is instantiated inside the boot callback because it needs the world,
            // and the controller must know the screen before the game starts.
            unlocker = Content.Library().GetTemplate("SkinUnlocker").Instantiate(World).GetComponent<ProgressionSkinUnlocker>()!;
            g.progressionAccessoryUnlocker = unlocker;
        });
        Controller.StartGame();
        RunFrames(5);
    }

    private UnlockContentUI Presentation => unlocker.unlockContentUI!;

    /// <summary>
    /// Both conditions must hold: a visible group that lets touches through does not count as
    /// shown, and neither does a missing group.
    /// </summary>
    private bool ScreenShown => unlocker.cgSkinUnlocker is { alpha: > 0f, blocksRaycasts: true };

    private void OpenAndShowClaim()
    {
        unlocker.Init();
        RunSeconds(UntilClaim);
    }

    /// <summary>
    /// Both orders must end alike: even with Claim pressed first, Skip in the same frame wins, so
    /// the look stays locked and its skip count goes to 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_accessory_shows_on_the_display_hamster_and_claim_and_skip_pressed_together_finish_the_level_once(bool claimFirst)
    {
        BootAt(1, 1);
        OpenAndShowClaim();
        var offered = unlocker.skinToUnlock!;
        Assert.True(Presentation.IsShowing, "the render camera runs");
        var figure = unlocker.hamsterDemo!;
        Assert.Equal(ProgressionSkinUnlocker.DemoPosition, figure.Transform.Position);
        Assert.Contains(figure.GetComponentsInChildren<Accessory>(), a => a.Name == offered.skinId);
        RunSeconds(UntilSkip);

        Button[] both = claimFirst ? [unlocker.btnClaimRW!, unlocker.btnSkip!] : [unlocker.btnSkip!, unlocker.btnClaimRW!];
        foreach (var button in both) button.onClick.Invoke();
        Assert.Equal(2, Controller.Level);
        // Long enough for a video started by Claim to play out; its late reward may neither finish
        // the level again nor unlock the look.
        RunSeconds(10f);

        Assert.Equal(2, Controller.Level);
        Assert.False(offered.IsUnlocked);
        Assert.Equal(1, offered.SkipCount);
        Assert.False(Presentation.IsShowing);
        Assert.False(figure.IsAlive());
        Assert.False(ScreenShown);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }

    // Level 1 at step 0 shows the bar part filled (next); at step 1 the accessory is won (skip).
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    public void A_video_the_ending_played_before_the_screen_carries_through_next_and_skip_so_no_interstitial_follows(int iteration, bool afterVideo, int interstitials)
    {
        BootAt(1, iteration);
        // Taken after the boot, so that only interstitials shown from this screen on are counted.
        var before = InterstitialsShown;
        unlocker.Init(afterVideo);
        // The two waits make 7.2 seconds, enough for Skip after a won accessory and more than
        // enough for Next, so both iterations share one path.
        RunSeconds(UntilClaim + UntilSkip);
        (unlocker.IsWon ? unlocker.btnSkip : unlocker.btnNext)!.onClick.Invoke();
        RunSeconds(2f);

        Assert.Equal(2, Controller.Level);
        Assert.Equal(interstitials, InterstitialsShown - before);
    }

    [Fact]
    public void A_video_carried_into_one_screen_spares_no_later_level_its_interstitial()
    {
        BootAt(1, 0);
        unlocker.Init(afterVideo: true);
        RunSeconds(UntilClaim);
        unlocker.btnNext!.onClick.Invoke();
        RunSeconds(2f);
        // Counted again once the first level has settled, so the one interstitial expected below
        // belongs to the second screen, which was opened without afterVideo.
        var before = InterstitialsShown;

        Controller.StartGame();
        RunFrames(5);
        unlocker.Init();
        RunSeconds(UntilClaim + UntilSkip);
        (unlocker.IsWon ? unlocker.btnSkip : unlocker.btnNext)!.onClick.Invoke();
        RunSeconds(2f);

        Assert.Equal(3, Controller.Level);
        Assert.Equal(1, InterstitialsShown - before);
    }

    [Fact]
    public void A_video_watched_for_a_closed_offer_leaves_the_next_offer_open_with_its_own_look_locked()
    {
        BootAt(1, 1);
        OpenAndShowClaim();
        unlocker.btnClaimRW!.onClick.Invoke();
        // The screen comes round again before the first offer's video has ended.
        unlocker.Init();
        // By this point the first video has been running for 4.6 seconds and the second offer is
        // up; the 6 seconds below let that video end while the second offer is open.
        RunSeconds(UntilClaim);
        var later = unlocker.skinToUnlock!;
        var figure = unlocker.hamsterDemo;
        RunSeconds(6f);

        Assert.All(Looks.skinProgressionAccessories, a => Assert.False(a.IsUnlocked));
        Assert.Same(later, unlocker.skinToUnlock);
        Assert.True(unlocker.IsOpen);
        Assert.True(figure.IsAlive() && Presentation.IsShowing, "the later offer's presentation stays");
        // The outdated reward must not finish the level either, so it is still 1 with the second
        // offer waiting for an answer.
        Assert.Equal(1, Controller.Level);
    }

    [Fact]
    public void The_progress_moves_on_after_every_won_level_whatever_its_reward()
    {
        BootAt(1, 0);
        var seen = new List<float>();
        for (var win = 0; win < 4; win++)
        {
            unlocker.Init();
            RunSeconds(UntilClaim + UntilSkip);
            // The index counts accessories won and the pref holds the share of the next one, so
            // their sum is the total progress: 0 + 0.5 after the first win, then 1 + 0 once the
            // accessory is won. Reading the share alone would look like a step back.
            seen.Add(Controller.GetSkinProgressionIndex(SkinSceneManager.Tab.Accessory) + World.Prefs.Get(PercentLast));
            (unlocker.IsWon ? unlocker.btnSkip : unlocker.btnNext)!.onClick.Invoke();
            RunSeconds(4f);
            Assert.Equal(2 + win, Controller.Level);
        }
        // Accessories won so far plus the bar shown: half way, won, then on into the next progression.
        Assert.Equal([0.5f, 1f], seen.Take(2));
        // Zipping the list with itself shifted by one compares each win with the next; four wins
        // give three pairs, and each must rise strictly.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }

    [Fact]
    public void Without_a_progression_the_level_finishes_as_before_and_the_screen_never_shows()
    {
        BootAt(0, 0);
        // At level 0 Init finishes the level in the same call, so Level is checked before any time
        // runs; the second after it would reveal a screen that opens late.
        unlocker.Init();
        Assert.Equal(1, Controller.Level);
        RunSeconds(1f);
        Assert.False(ScreenShown);
        Assert.False(World.Prefs.Has(PercentLast));
    }
}
