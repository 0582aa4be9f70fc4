/*
 * Counts how often a switch box calls its enter handlers and logs an advert request, first with
 * tagged probes and then with a real hamster. The constructor lays the ground, makes the advert
 * service and spawns one box at the origin, hooking the counter before any body exists. Probes are
 * then moved between two fixed points, so that going out and back in counts as a new entry until
 * the box has fired.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Tests.Level;

/// <summary>What comes into the switch box before and after a hamster's body fires it, with no game controller about.</summary>
public sealed class SwitchBoxEntryTests : ElementWorld
{
    private static readonly Vector3 Doorway = new(-1.28f, 1f, 0f), Away = new(-6f, 1f, 0f);

    private readonly SwitchBox box;
    private readonly Ads ads;
    private int entries;

    public SwitchBoxEntryTests()
    {
        Ground(-8f, 8f);
        ads = Make<Ads>("Ads");
        box = Spawn("elements/SwitchBox", Vector3.Zero).GetComponent<SwitchBox>()!;
        box.OnTrigEnter.AddListener(() => entries++);
        RunFrames();
    }

    private int Adverts => ads.CallLog.Recent().Count(c => c.Caller == "SwitchBox.OnTriggerEnter");

    /// <summary>Moves <paramref name="body"/> into the doorway and lets a few steps pass.</summary>
    private void Enter(Rigidbody body)
    {
        body.Transform.Position = Doorway;
        RunFrames(3);
    }

    private void Leave(Rigidbody body)
    {
        body.Transform.Position = Away;
        RunFrames(3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_collider_in_before_the_hamster_calls_the_handlers_and_asks_for_an_advert_and_none_after_it(bool showAds)
    {
        box.showADS = showAds;
        var ball = Probe("Untagged", Away, name: "Ball");
        var leaf = Probe("Untagged", Away, name: "Leaf");

        Enter(ball);
        Enter(leaf);
        // The ball goes out and in again and counts a second time: ball, leaf, ball makes 3.
        Leave(ball);
        Enter(ball);
        Assert.Equal(3, entries);
        Assert.False(box.proceeded);

        var paw = Probe("BodyPart", Away, name: "Paw");
        Enter(paw);
        Assert.True(box.proceeded);
        Assert.False(paw.GameObject.ActiveSelf);
        Assert.Equal(4, entries);

        // The leaf crosses the doorway again after the box has fired, and the count must stay at
        // 4.
        Leave(leaf);
        Enter(leaf);
        Assert.Equal(4, entries);
        // Three entries by ball and leaf plus the paw's own make 4 requests.
        Assert.Equal(showAds ? 4 : 0, Adverts);
    }

    [Fact]
    public void A_box_with_nobody_waiting_still_swallows_the_hamster_and_stays_quiet_after()
    {
        var hamster = SpawnHamster(new Vector3(-3f, 0f, 0f));
        // Gives up after 360 frames, 6 seconds, so a hamster that never arrives fails the
        // assertion below instead of looping forever.
        for (var i = 0; i < 60 * 6 && !box.proceeded; i++)
        {
            hamster.SetXY(1f, 0f);
            RunFrames();
        }
        RunFrames(60);

        Assert.True(box.proceeded);
        Assert.False(hamster.GameObject.ActiveSelf);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
