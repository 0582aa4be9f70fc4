using System.Numerics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Level;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Level;

public sealed class BonusFinishZoneTests : ElementWorld
{
    [Fact]
    public void TheFirstBodyInStopsTheGameTakesTheHamsterAwayAndTheClaimComesASecondLater()
    {
        var game = Controller();
        game.Enabled = true;
        var claim = Make<CanvasGroup>("Claim");
        claim.GameObject.SetActive(false);
        Make<UIController>("UI", ui => ui.cgClaim3X = claim);
        var confetti = Make<ParticleSystem>("Confetti", p => p.playOnAwake = false);
        var zone = Make<BonusFinishZone>("Bonus Finish", z => z.fx_confetti = confetti);
        TriggerBox(zone, new Vector3(4f, 1f, 4f));
        Ground(-5f, 5f, top: -0.5f);
        var hamster = SpawnHamster(new Vector3(0f, 2f, 0f));

        RunSeconds(0.8f);
        Assert.True(zone.proceeded);
        Assert.False(game.Enabled);
        Assert.False(hamster.GameObject.ActiveSelf);
        Assert.True(confetti.isPlaying);
        Assert.False(claim.GameObject.ActiveSelf);

        RunSeconds(1f);
        Assert.True(claim.GameObject.ActiveSelf);
    }
}
