/*
 * Drops real hamsters and single probe bodies into a death zone at the bottom of a pit and checks
 * what reaches the lose entry. The constructor digs the pit from three ground slabs and makes a
 * controller whose delegateLose appends its argument to the shared loses list. Each test then runs
 * frames and reads that list, the zone's proceeded flag and the controller's obstacleToRestore.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped death zone in a pit, with the real hamster dropped into it.</summary>
public sealed class DeathZoneTests : ElementWorld
{
    private static readonly Vector3 PitFloor = new(6f, -1.5f, 0f);

    private readonly List<float> loses = new();
    private readonly GameController game;
    private readonly DeathZone zone;

    public DeathZoneTests()
    {
        game = Controller(loses);
        Ground(-5f, 4f);
        Ground(8f, 20f);
        Ground(4f, 8f, top: -2f);
        zone = Spawn("zones/DeathZone", PitFloor).GetComponent<DeathZone>()!;
    }

    /// <summary>
    /// Kept between drops so that the earlier hamster can be switched off and its bodies no longer
    /// reach the trigger.
    /// </summary>
    private GameObject? lastHamster;

    /// <summary>A new hamster over the pit; the last one is switched off, as after a lost try.</summary>
    private void DropHamster()
    {
        lastHamster?.SetActive(false);
        lastHamster = SpawnHamster(PitFloor + new Vector3(-0.5f, 3f, 0f)).GameObject;
    }

    [Fact]
    public void AllTheBodiesOfAFallingHamsterLoseOnceAfterTheDelayUntilRestored()
    {
        DropHamster();
        RunSeconds(0.9f);
        Assert.True(zone.proceeded);
        Assert.Empty(loses);

        // The entry has already set proceeded, but the loss only shows up in this longer run, once
        // the delay has passed.
        RunSeconds(2f);
        Assert.Equal(new[] { 2f }, loses);
        Assert.Same(zone, game.obstacleToRestore);

        // The zone has not been restored, so a second fall must leave the list at one entry.
        DropHamster();
        RunSeconds(2f);
        Assert.Single(loses);

        zone.Restore();
        Assert.False(zone.proceeded);
        DropHamster();
        RunSeconds(2f);
        Assert.Equal(new[] { 2f, 2f }, loses);
    }

    [Fact]
    public void TheNextHamsterStartsAtTheCheckpointChildAndRestoringCallsTheWiredHandlers()
    {
        var restored = 0;
        zone.OnRestore.AddListener(() => restored++);

        zone.Restore();

        Assert.Equal(1, restored);
        // The expected point is (2, 0, 0), on top of the left slab, which spans x from -5 to 4.
        Assert.Equal(PitFloor + new Vector3(-4f, 1.5f, 0f), zone.GetRestorePoint());
    }

    [Theory]
    [InlineData("Spine_1", "Untagged", false)]
    [InlineData("Spine_2", "BodyPart", false)]
    [InlineData("Face Holder", "Player", false)]
    [InlineData("Spine_1", "BodyPart", true)]
    public void OnlyTheBodySpine1Counts(string name, string tag, bool counts)
    {
        Probe(tag, PitFloor, name: name);
        RunSeconds(0.1f);

        Assert.Equal(counts, zone.proceeded);
    }

    [Fact]
    public void WithNoDelayTheLossStillComesAfterTheEntryNotDuringIt()
    {
        zone.delay = 0f;
        var witness = zone.GameObject.AddComponent<EntryWitness>();
        witness.loses = loses;

        Probe("BodyPart", PitFloor, name: DeathZone.CountedBody);
        RunFrames(1);

        // The witness sits on the zone's own object and shares the list, so a 0 here means no loss
        // had been asked for when the collider entered.
        Assert.Equal(new[] { 0 }, witness.losesSeenAtEntry);
        Assert.Single(loses);
    }

    [Fact]
    public void WithoutALoseEntryTheZoneOnlyRegistersItself()
    {
        game.delegateLose = null;
        DropHamster();
        RunSeconds(2f);

        Assert.Same(zone, game.obstacleToRestore);
    }

    /// <summary>Notes, when a collider enters its object, how many losses had been asked for by then.</summary>
    private sealed class EntryWitness : Component
    {
        public List<float> loses = new();
        public readonly List<int> losesSeenAtEntry = new();

        protected override void OnTriggerEnter(Collider other) => losesSeenAtEntry.Add(loses.Count);
    }
}
