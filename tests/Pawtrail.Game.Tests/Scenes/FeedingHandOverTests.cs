/*
 * Plays a feeding with an accessory unlocker attached to the controller, pressing the accessory
 * screen's next button whenever it shows, and then checks the coins paid, the single finish and
 * the interstitials shown.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The feeding corner of a level with an accessory still to win: after the feeding, the accessory screen finishes the level.</summary>
public sealed class FeedingHandOverTests : FeedingWorld
{
    private readonly ProgressionSkinUnlocker unlocker;

    public FeedingHandOverTests()
    {
        // The set-up callback can't assign a readonly field, so the unlocker passes through a
        // local that is filled while BootFeeding runs.
        ProgressionSkinUnlocker? made = null;
        BootFeeding(g =>
        {
            g.skinDataBase = SkinAssets.Catalogue(Content.Library(), "Skins");
            made = Content.Library().GetTemplate("SkinUnlocker").Instantiate(World).GetComponent<ProgressionSkinUnlocker>()!;
            g.progressionAccessoryUnlocker = made;
        });
        unlocker = made!;
    }

    /// <summary>
    /// Seven coins are picked up in both cases: tripled they pay 21 with no interstitial, plain
    /// they pay 7 with one.
    /// </summary>
    [Theory]
    [InlineData(true, 21, 0)]
    [InlineData(false, 7, 1)]
    public void A_video_watched_for_the_tripled_coins_carries_through_the_accessory_screen_so_no_interstitial_follows(bool triple, int paid, int interstitials)
    {
        RunSeconds(3.5f); // a video is ready
        Arrive(triple ? 4 : 3, 7);
        var before = InterstitialsShown;
        Press(triple ? ClaimTriple : ClaimFull);
        // Gives up after 1800 frames, so a screen that never closes fails the finish count below
        // instead of hanging.
        for (var i = 0; i < 30 * 60 && Finishes == 0; i++)
        {
            if (unlocker.IsOpen && unlocker.btnNext is { GameObject.ActiveSelf: true } next) next.onClick.Invoke();
            RunFrames();
        }
        RunSeconds(2f);

        Assert.Equal((paid, 1), (Paid, Finishes));
        Assert.Equal(interstitials, InterstitialsShown - before);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }
}
