/*
 * Checks the mouse trap's one-way sequence. An entry switches off the trap's collider and frees
 * the bar, whose hinge motor creeps until timePrepare is over; then the motor gets the full force,
 * the bait is hidden, and the bar is made kinematic once shut. Most checks read the hinge motor
 * and the body at chosen moments, so the waits between them matter.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped mouse trap at x 5 on flat ground, set off by a probe with the action trigger's tag or by the real hamster.</summary>
public sealed class TrapMouseTests : ElementWorld
{
    private const float TrapX = 5f;

    private readonly TrapMouse trap;

    public TrapMouseTests()
    {
        Ground(-10f, 30f);
        trap = Spawn("elements/TrapMouse", new Vector3(TrapX, 0f, 0f)).GetComponent<TrapMouse>()!;
    }

    private HingeJoint Hinge => trap.rBodyJoint!.GetComponent<HingeJoint>()!;

    private bool BaitShown => trap.Transform.Find(TrapMouse.BaitName)!.GameObject.ActiveSelf;

    /// <summary>A head passing high over the trap, out of the bar's sweep.</summary>
    private void SetOff() => Probe("Player", new Vector3(TrapX + 0.3f, 1.85f, 0f));

    [Fact]
    public void TheHeadComingInMakesTheBarCreepThenSnapShutAfterTimePrepareAndTheBaitGoes()
    {
        RunSeconds(0.2f);
        SetOff();
        RunFrames(2);

        // With its collider off, the trap cannot be entered a second time.
        Assert.False(trap.GetComponent<Collider>()!.Enabled);
        Assert.False(trap.rBodyJoint!.isKinematic);
        Assert.True(Hinge.useMotor);
        Assert.Equal(TrapMouse.CreepVelocity, Hinge.motor.targetVelocity);
        Assert.Equal(TrapMouse.CreepForce, Hinge.motor.force);
        Assert.True(BaitShown);

        // Together with the two frames already run, this stops about 0.17 seconds short of the
        // snap; the next 0.3 seconds carry it past.
        RunSeconds(trap.timePrepare - 0.2f);
        Assert.False(trap.IsSnapped);
        Assert.InRange(Hinge.angle, -1f, 90f);
        RunSeconds(0.3f);
        Assert.True(trap.IsSnapped);
        // The one force field supplies both the motor's target velocity and its strength.
        Assert.Equal(trap.force, Hinge.motor.targetVelocity);
        Assert.Equal(trap.force, Hinge.motor.force);
        Assert.False(BaitShown);

        RunSeconds(1f);
        // The size of the angle is tested without its sign, so the hinge's direction of turn does
        // not matter.
        Assert.True(MathF.Abs(Hinge.angle) > 160f, $"shut to {Hinge.angle}°");
        Assert.True(trap.rBodyJoint.isKinematic, "held shut");
        RunSeconds(1f);
        Assert.True(MathF.Abs(Hinge.angle) > 160f, $"stays shut at {Hinge.angle}°");
    }

    [Fact]
    public void WithNoTimeToPrepareItSnapsOneFrameAfterTheEntry()
    {
        // Even with no delay the snap does not share a frame with the entry: the first frame
        // springs the trap and the second snaps it.
        trap.timePrepare = 0f;
        RunSeconds(0.2f);
        SetOff();
        RunFrames(1);
        Assert.True(trap.IsSprung);
        Assert.False(trap.IsSnapped);

        RunFrames(1);
        Assert.True(trap.IsSnapped);
        Assert.False(BaitShown);
    }

    [Fact]
    public void AHamsterLingeringOnTheBarIsThrownAndTheTrapNeverRearms()
    {
        var hamster = SpawnHamster(new Vector3(TrapX - 0.6f, 0.3f, 0f));
        // The peak speed is sampled through the run, because the throw is brief and the hamster
        // may have slowed by the end.
        var fastest = 0f;
        RunSeconds(trap.timePrepare + 1.5f, () => fastest = MathF.Max(fastest, hamster.rBodySpine2.velocity.Length()));

        Assert.True(trap.IsSnapped);
        Assert.True(fastest > 5f, $"thrown at {fastest} units/s only");

        // A second hamster on the shut trap must leave the collider off and the bar kinematic.
        var second = SpawnHamster(new Vector3(TrapX - 0.6f, 0.5f, 0f));
        RunSeconds(1f);
        Assert.False(trap.GetComponent<Collider>()!.Enabled);
        Assert.True(trap.rBodyJoint!.isKinematic);
    }
}
