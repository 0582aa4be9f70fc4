/*
 * Checks the press through its cycle of waiting, dropping, lying, rising and idling, and its
 * effect on a hamster under or beside it. BarePress builds a plain machine with short known times,
 * so the cycle test can sample each phase. The other tests use the shipped press with a
 * controller, whose loses list shows whether a try was lost.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class PressMachineTests : ElementWorld
{
    private const float Top = 3f;

    /// <summary>A bare press of a 2-wide box, its body on itself or on a child "Press", without any audio source.</summary>
    private (PressMachine Machine, Rigidbody Body) BarePress(bool bodyOnChild)
    {
        var machine = Make<PressMachine>("Press Machine", m =>
        {
            m.delay = 0.5f;
            m.delayUp = 1f;
            m.durationUp = 1f;
            m.durationIdle = 2f;
            var holder = m.GameObject;
            if (bodyOnChild)
            {
                // The child has to carry this name for the machine to find its body there.
                holder = World.CreateObject(PressMachine.PressName);
                holder.Transform.SetParent(m.Transform);
            }
            holder.Transform.Position = new Vector3(0f, Top, 0f);
            holder.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
            var body = holder.AddComponent<Rigidbody>();
            body.mass = 2000f;
            body.isKinematic = true;
            // Movement along Y and rotation about Z stay free, so the press can fall and tip over
            // the kerb but cannot slide away.
            body.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ
                | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        });
        // The machine may not have looked up its body yet, so the test finds it itself; the cycle
        // test later asserts that both are the same.
        return (machine, machine.rBodyPress ?? machine.GetComponentInChildren<Rigidbody>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressWaitsDropsLiesThenRisesLevelAndDropsAgain(bool bodyOnChild)
    {
        Ground(-5f, 5f);
        // A kerb under one edge, so the press lands askew.
        Ground(0.6f, 1.2f, top: 0.4f);
        var (press, body) = BarePress(bodyOnChild);

        // Still within the 0.5 s delay, so the press hangs at its starting height, which it has
        // taken as yMax.
        RunSeconds(0.45f);
        Assert.Same(body, press.rBodyPress);
        Assert.Equal(Top, press.yMax);
        Assert.Equal(Top, body.position.Y, 3);

        // Now at 1.45 s: the drop began at 0.5 s, and the rise is due one second later, at 1.5 s.
        // Flat on the ground the centre would be at 0.5; the kerb lifts one edge, hence the range
        // and the tilt.
        RunSeconds(1f);
        Assert.InRange(body.position.Y, 0.4f, 1.2f);
        Assert.True(MathF.Abs(body.rotation.Z) > 0.02f, $"the press lies level: {body.rotation}");

        // At 2.65 s the one-second rise is over, and the press must be both back at the top and
        // level again.
        RunSeconds(1.2f);
        Assert.Equal(Top, body.position.Y, 2);
        Assert.Equal(0f, body.rotation.Z, 3);

        // At 3.45 s it still hangs, and by 3.95 s it must have fallen half a unit. That fits an
        // idle time of 2 s counted from the start of the rise, 1.5 + 2 = 3.5 s, not from its end.
        RunSeconds(0.8f);
        Assert.True(body.isKinematic);
        Assert.Equal(Top, body.position.Y, 2);
        RunSeconds(0.5f);
        Assert.True(body.position.Y < Top - 0.5f, $"the second drop did not come: {body.position}");
        Assert.DoesNotContain(Log, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }

    [Fact]
    public void TheShippedPressSquashesTheHamsterUnderItAndLosesTheTryOnce()
    {
        var loses = new List<float>();
        var game = Controller(loses);
        Ground(-8f, 8f);
        var press = Spawn("elements/PressMachine", Vector3.Zero);
        var zone = press.GetComponentInChildren<DeathZone>()!;
        var hamster = SpawnHamster(Vector3.Zero);
        RunSeconds(0.5f);
        var standing = hamster.rBodyHead.position.Y;

        var lowest = standing;
        RunSeconds(3f, () => lowest = MathF.Min(lowest, hamster.rBodyHead.position.Y));

        Assert.True(lowest < standing - 0.6f, $"the head only came down from {standing} to {lowest}");
        // The run goes on after the hit, so a single entry also shows that further contact does
        // not lose the try again.
        Assert.Single(loses);
        Assert.Same(zone, game.obstacleToRestore);
        Assert.Equal(zone.checkPoint!.Transform.Position, zone.GetRestorePoint());
        Assert.True(zone.GetRestorePoint().X < -2f);
    }

    [Fact]
    public void AHamsterBesideThePressIsLeftStanding()
    {
        var loses = new List<float>();
        Controller(loses);
        Ground(-8f, 8f);
        Spawn("elements/PressMachine", Vector3.Zero);
        var hamster = SpawnHamster(new Vector3(-1.6f, 0f, 0f));
        RunSeconds(0.5f);
        var standing = hamster.rBodyHead.position.Y;

        var lowest = standing;
        RunSeconds(6f, () => lowest = MathF.Min(lowest, hamster.rBodyHead.position.Y));

        // The head may sway by up to 0.4, which stays below the 0.6 drop that counts as squashed
        // in the test above.
        Assert.True(lowest > standing - 0.4f, $"the head came down from {standing} to {lowest}");
        Assert.Empty(loses);
    }
}
