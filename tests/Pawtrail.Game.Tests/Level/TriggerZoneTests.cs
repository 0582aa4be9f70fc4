/*
 * Checks which visitors make a trigger zone fire and how often, then what two special zones do
 * when they fire. Zone builds any zone type with its tag, once flag and box collider, and Visit
 * carries tagged probes in and out while counting. The later tests use real hamsters, the
 * vibration service or the advert service in place of, or alongside, those probes.
 */
using System.Numerics;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Tests.Level;

public sealed class TriggerZoneTests : ElementWorld
{
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    private T Zone<T>(string tag, bool once) where T : TriggerZone, new()
    {
        // Tag and once are set in the callback given to Make, before the zone gets its trigger
        // box.
        var zone = Make<T>("Zone", z =>
        {
            z.tag = tag;
            z.once = once;
        });
        TriggerBox(zone, new Vector3(2f, 2f, 2f));
        return zone;
    }

    /// <summary>Each visitor in turn goes into the zone and out again; returns how often the zone fired.</summary>
    private int Visit(TriggerZone zone, params string[] visitorTags)
    {
        // Each call adds a listener with its own count, so the result covers only this call's
        // visitors.
        var fired = 0;
        zone.OnTrigEnter.AddListener(() => fired++);
        foreach (var tag in visitorTags)
        {
            var visitor = Probe(tag, Outside);
            // The frame spent outside makes the move that follows a real entry, not a body that
            // first appears inside the zone.
            RunFrames(1);
            visitor.position = Vector3.Zero;
            RunFrames(2);
            visitor.position = Outside;
            RunFrames(2);
        }
        return fired;
    }

    /// <summary>
    /// An empty tag matches nobody, not even an Untagged visitor. In the last case the Player is
    /// ignored, the first BodyPart fires the zone and once holds back the second, giving 1.
    /// </summary>
    [Theory]
    [InlineData("", true, new[] { "Player" }, 0)]
    [InlineData("", false, new[] { "Untagged", "BodyPart", "Player" }, 0)]
    [InlineData("Player", true, new[] { "Player", "Player" }, 1)]
    [InlineData("Player", false, new[] { "Player", "Player" }, 2)]
    [InlineData("Player", false, new[] { "BodyPart", "Untagged" }, 0)]
    [InlineData("BodyPart", true, new[] { "Player", "BodyPart", "BodyPart" }, 1)]
    public void FiresOnlyForItsTagAndOnceWhenToldSo(string tag, bool once, string[] visitors, int expected)
    {
        var zone = Zone<TriggerZone>(tag, once);

        Assert.Equal(expected, Visit(zone, visitors));
        // The flag is set after a firing even when once is false, so it does not by itself block
        // later entries.
        Assert.Equal(expected > 0, zone.trigerred);
    }

    [Fact]
    public void ManyBodiesOfOneHamsterFireAOnceZoneOnce()
    {
        Ground(-5f, 15f);
        var zone = Zone<TriggerZone>("BodyPart", once: true);
        zone.Transform.Position = new Vector3(0.5f, 1f, 0f);
        var fired = 0;
        zone.OnTrigEnter.AddListener(() => fired++);

        // The hamster brings in several bodies tagged BodyPart, and once must reduce them to a
        // single firing.
        SpawnHamster(Vector3.Zero);
        RunSeconds(0.5f);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void AVibroZoneShakesAtItsLevelEachTimeItFires()
    {
        var bridge = Make<HapticManager>("Haptics");
        Make<Vibro_Controller>("Vibration");
        var zone = Zone<VibroZone>("Player", once: false);
        zone.vibroLevel = Vibro_Controller.VibroLevel.High;
        // Notes how many requests are already logged, so that those made during setup are skipped
        // below.
        var soft = ((RecordingHapticBackend)bridge.Backend!).Recent().Length;

        Visit(zone, "Player", "Untagged", "Player");

        var requests = ((RecordingHapticBackend)bridge.Backend!).Recent().Skip(soft).Select(r => r.Strength);
        // The two Player visits each ask for strength 2, which High maps to; the Untagged one
        // between them adds nothing.
        Assert.Equal(new[] { 2, 2 }, requests);
    }

    [Fact]
    public void AnAdvertZoneWithNoInterstitialReadyLeavesTheHamsterItsControlAndStillFires()
    {
        var ads = Make<Ads>("Ads");
        var game = Controller();
        Ground(-5f, 10f);
        var hamster = SpawnHamster(Vector3.Zero);
        game.SetActiveHamster(hamster, 0f);
        var zone = Zone<ADSZone>("Player", once: true);
        zone.Transform.Position = new Vector3(0.5f, 1.5f, 0f);
        var fired = 0;
        zone.OnTrigEnter.AddListener(() => fired++);

        RunSeconds(0.2f);

        Assert.Equal(1, fired);
        Assert.True(hamster.Enabled);
        Assert.Same(hamster, game.controlTarget);
        // With no interstitial ready no advert call is logged, yet the handlers have run and the
        // hamster is still enabled and steered.
        Assert.Equal(0, ads.CallLog.TotalCount);
    }
}
