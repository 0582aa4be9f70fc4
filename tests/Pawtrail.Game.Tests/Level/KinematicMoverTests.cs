/*
 * Checks a mover that slides between its closed place and that place plus openOffset, first as a
 * door and then as a shuttling platform. The door tests call Open, Close, Toggle or Restore and
 * then run time, since a call sets the goal and the frames do the moving. The later tests put a
 * hamster or a crate in contact with the mover, to show that it blocks, pushes and carries other
 * bodies.
 */
using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class KinematicMoverTests : ElementWorld
{
    private KinematicMover Door(float x = 4f) =>
        Spawn("elements/Door", new Vector3(x, 0f, 0f)).Transform.Find("Panel")!.GameObject.GetComponent<KinematicMover>()!;

    [Fact]
    public void ADoorOpensClosesAndRestoresToItsClosedPlace()
    {
        var door = Door();
        RunFrames(1);
        var closed = door.Transform.Position;

        door.Open();
        RunSeconds(1.5f);
        Assert.Equal(closed + door.openOffset, door.Transform.Position);

        door.Close();
        // Long enough to leave the open end but too short to reach the closed one, so Restore is
        // called in mid-travel; the range keeps half a unit clear of both ends.
        RunSeconds(0.6f);
        var halfway = door.Transform.Position.Y;
        Assert.InRange(halfway, closed.Y + 0.5f, closed.Y + door.openOffset.Y - 0.5f);

        door.Restore();
        RunFrames(1);
        Assert.Equal(closed, door.Transform.Position);
        // A further second shows that Restore also dropped the unfinished move, as the door would
        // otherwise drift on.
        RunSeconds(1f);
        Assert.Equal(closed, door.Transform.Position);
        Assert.False(door.IsOpen);
    }

    [Fact]
    public void ToggleFlipsBetweenOpeningAndClosing()
    {
        var door = Door();
        door.Toggle();
        Assert.True(door.IsOpen);
        door.Toggle();
        Assert.False(door.IsOpen);
        Assert.Equal(0f, door.Target);
    }

    [Fact]
    public void AClosedDoorStopsTheHamsterAndAnOpenOneLetsItThrough()
    {
        Ground(-5f, 20f);
        var door = Door();
        var hamster = SpawnHamster(Vector3.Zero);
        hamster.SetXY(1f, 0f);

        RunSeconds(8f);
        Assert.True(hamster.rBodyHead.position.X < 4f, $"the head got to {hamster.rBodyHead.position}");

        door.Open();
        RunSeconds(8f);
        Assert.True(hamster.rBodyArm.position.X > 5f, $"the paws got to {hamster.rBodyArm.position}");
    }

    [Fact]
    public void ASlidingPanelPushesACrateAlongTheGroundAhead()
    {
        Ground(-5f, 20f);
        var door = Door();
        // The panel now slides along the ground from x 4 to x 7 instead of rising, so the crate at
        // x 5 has to end beyond 7.4, ahead of the panel.
        door.openOffset = new Vector3(3f, 0f, 0f);
        var crate = Probe("Untagged", new Vector3(5f, 0.3f, 0f));
        crate.isKinematic = false;
        RunSeconds(0.5f);

        door.Open();
        RunSeconds(1.5f);

        Assert.True(crate.position.X > 7.4f, $"the crate is at {crate.position}");
        Assert.InRange(crate.position.Y, 0.2f, 0.5f);
    }

    [Fact]
    public void APlatformShuttlesFromTheStartAndCarriesTheHamsterStandingOnIt()
    {
        var platform = Spawn("elements/MovingPlatform", Vector3.Zero).Transform.Find("Deck")!.GameObject.GetComponent<KinematicMover>()!;
        var hamster = SpawnHamster(Vector3.Zero);
        RunSeconds(1f);
        // Taken after a second of settling, this is the hamster's place relative to the deck;
        // being carried means that it changes by at most 0.7.
        var start = hamster.rBodySpine2.position.X - platform.Transform.Position.X;

        var furthest = 0f;
        RunSeconds(7f, () => furthest = MathF.Max(furthest, platform.Transform.Position.X));
        Assert.Equal(platform.openOffset.X, furthest, 3);
        Assert.InRange(hamster.rBodySpine2.position.X - platform.Transform.Position.X - start, -0.7f, 0.7f);

        RunSeconds(8f);
        Assert.InRange(platform.Transform.Position.X, -0.01f, 0.01f);
        // The deck is back at about x 0 here, so the hamster's own X can be compared with the
        // relative start directly.
        Assert.InRange(hamster.rBodySpine2.position.X - start, -0.7f, 0.7f);
    }
}
