/*
 * Drops the hamster into a bonus finish volume and checks the two stages that follow. On entry the
 * controller stops, the hamster disappears and the confetti plays; the claim panel appears only a
 * second later.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Level;

/// <summary>A bonus level's end on a level's floor, with the game in play and the level's hamster dropped into it.</summary>
public sealed class BonusFinishZoneTests : FlowWorld
{
    [Fact]
    public void TheFirstBodyInStopsTheGameTakesTheHamsterAwayAndTheClaimComesASecondLater()
    {
        Boot();
        Controller.Enabled = true;
        var claim = Make<CanvasGroup>("Claim");
        claim.GameObject.SetActive(false);
        UIController.instance!.cgClaim3X = claim;
        // Must not start by itself, or isPlaying would say nothing about the zone.
        var confetti = Make<ParticleSystem>("Confetti", p => p.playOnAwake = false);
        var zone = Make<BonusFinishZone>("Bonus Finish", z => z.fx_confetti = confetti);
        var volume = zone.GameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(4f, 1f, 4f);
        var hamster = Hamster;
        hamster.Transform.Position = new Vector3(0f, 2f, 0f);

        // Long enough to fall from height 2 into the volume, but shorter than the claim's one
        // second delay, so the panel must still be hidden.
        RunSeconds(0.8f);
        Assert.True(zone.proceeded);
        Assert.False(Controller.Enabled);
        Assert.False(hamster.GameObject.ActiveSelf);
        Assert.True(confetti.isPlaying);
        Assert.False(claim.GameObject.ActiveSelf);

        RunSeconds(1f);
        Assert.True(claim.GameObject.ActiveSelf);
    }
}
