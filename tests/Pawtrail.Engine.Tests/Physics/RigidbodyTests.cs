/*
 * Steps single bodies and small groups through the solver and compares their motion with values
 * worked out by hand. Forces, moves and property changes are made between steps and take effect in
 * the next one; the expected numbers rest on a step of 0.01 s, so 100 steps are one second. Each
 * test case gets its own scene, which Dispose tears down. A second class holds a busy scene to
 * zero managed allocation per step.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void BoxFallsUnderGravityAndComesToRestOnTheGround()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0, 3, 0));

        // Only 0.2 s, too short to land, so the box must be in the air and still gaining speed.
        scene.Steps(20);
        Assert.InRange(box.Transform.Position.Y, 0.5f, 2.9f);
        Assert.True(box.velocity.Y < -1f);

        // Four more seconds let it land, settle and fall asleep. At rest its centre is half its
        // height, 0.5, above the ground, with 0.03 allowed for contact error.
        scene.Steps(400);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(box.velocity.Length() < 0.05f);
        Assert.True(box.IsSleeping);
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityUntilSwitchedBack()
    {
        var box = scene.Box(new Vector3(0, 5, 0));
        box.isKinematic = true;
        scene.Steps(50);
        Assert.Equal(5f, box.Transform.Position.Y, 4);

        // Gravity must take hold again without the body being added anew; half a second is enough
        // to drop more than a unit.
        box.isKinematic = false;
        scene.Steps(50);
        Assert.True(box.Transform.Position.Y < 4f);
    }

    [Fact]
    public void KinematicMovePositionPushesADynamicBody()
    {
        scene.Ground();
        var pusher = scene.Box(new Vector3(-2, 0.5f, 0), "pusher");
        pusher.isKinematic = true;
        var crate = scene.Box(new Vector3(0, 0.5f, 0), "crate");
        scene.Steps(5);

        for (var i = 0; i < 100; i++)
        {
            // A hundred moves of 0.02 carry the pusher 2 units, from x = -2 to 0. Each needs its
            // own step, since the next target is worked out from the position that step reached.
            pusher.MovePosition(pusher.position + new Vector3(0.02f, 0, 0));
            scene.Steps(1);
        }

        Assert.Equal(0f, pusher.position.X, 2);
        // The moves do not show up as velocity, which reads zero even though the body was moved in
        // each step.
        Assert.Equal(Vector3.Zero, pusher.velocity);
        // The pusher's front face ends at 0.5 and the crate is half a unit deep to its centre, so
        // a crate that was pushed all the way sits near x = 1; 0.9 leaves some slack.
        Assert.True(crate.position.X > 0.9f, $"crate at {crate.position}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void FrozenPositionAxisDoesNotMove(RigidbodyConstraints frozen, int axis)
    {
        var box = scene.Box(Vector3.Zero);
        box.constraints = frozen;
        // One push along all three axes at once, so the frozen axis is shown to hold while the
        // other two move. Upwards, 3 units/s outweighs gravity over the 0.3 s simulated, so Y too
        // ends clear of zero.
        box.AddForce(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        scene.Steps(30);

        var p = box.Transform.Position;
        for (var i = 0; i < 3; i++)
        {
            if (i == axis) Assert.Equal(0f, p[i], 5);
            else Assert.NotEqual(0f, p[i], 2);
        }
    }

    [Fact]
    public void FrozenRotationKeepsOrientationUnderTorque()
    {
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        box.constraints = RigidbodyConstraints.FreezeRotation;
        box.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        scene.Steps(30);
        // The dot product of two unit quaternions nears 1 when they describe the same orientation.
        Assert.True(Quaternion.Dot(box.rotation, Quaternion.Identity) > 0.99999f);
    }

    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 4f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Impulse, 1f, 4f)]
    [InlineData(ForceMode.Impulse, 4f, 1f)]
    [InlineData(ForceMode.Acceleration, 4f, 0.04f)]
    [InlineData(ForceMode.Force, 1f, 0.04f)]
    [InlineData(ForceMode.Force, 4f, 0.01f)]
    public void ForceModeGivesTheExpectedVelocityChangeInTheComingStep(ForceMode mode, float mass, float expected)
    {
        // The same push of 4 is read in four ways: VelocityChange ignores mass and gives 4,
        // Impulse divides by mass (4 / 4 = 1), Acceleration multiplies by the step (4 * 0.01 =
        // 0.04) and Force does both (4 / 4 * 0.01 = 0.01).
        var box = scene.Box(Vector3.Zero, mass: mass);
        box.useGravity = false;
        box.angularDrag = 0f;
        // Lets the body go through one step first, so the push meets one that is already being
        // simulated.
        scene.Steps(1);

        box.AddForce(new Vector3(4, 0, 0), mode);
        scene.Steps(1);

        Assert.Equal(expected, box.velocity.X, 4);
    }

    [Fact]
    public void ForceAtAnOffsetPointAlsoSpinsTheBody()
    {
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        // The torque is offset times force, (1, 0, 0) x (0, 0, 1) = (0, -1, 0), hence a negative
        // spin about Y. The linear change is the same as for a push through the centre.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        scene.Steps(1);
        Assert.Equal(1f, box.velocity.Z, 4);
        Assert.True(box.angularVelocity.Y < -0.5f, $"spin {box.angularVelocity}");
    }

    [Fact]
    public void MassChangedAtRunTimeChangesTheResponseToImpulses()
    {
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        // The body is simulated once with its old mass, so the new one has to reach a body the
        // solver already knows. Then 8 / 8 gives 1 unit/s.
        scene.Steps(1);
        box.mass = 8f;
        box.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        scene.Steps(1);
        Assert.Equal(1f, box.velocity.X, 4);
    }

    [Fact]
    public void DragSlowsABodyByTheUnityRule()
    {
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        box.drag = 2f;
        box.velocity = new Vector3(10, 0, 0);
        scene.Steps(1);
        // The speed is divided by 1 + drag * step, giving 10 / 1.02 = 9.804. Multiplying by 1 -
        // drag * step would give 9.8, which three decimals tell apart.
        Assert.Equal(10f / (1f + 2f * 0.01f), box.velocity.X, 3);
    }

    [Fact]
    public void AngularVelocityIsClampedToTheMaximum()
    {
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        box.angularDrag = 0f;
        box.maxAngularVelocity = 3f;
        box.AddTorque(new Vector3(0, 50, 0), ForceMode.VelocityChange);
        scene.Steps(2);
        // The limit applies to the length of the spin vector, so the 50 asked for comes down to 3.
        Assert.Equal(3f, box.angularVelocity.Length(), 3);
    }

    [Fact]
    public void TransformTeleportIsWrittenIntoTheSolver()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(10);

        // Sets the Transform, not the body, so the next step must take the new pose over before it
        // simulates.
        box.Transform.Position = new Vector3(5, 3, 0);
        scene.Steps(1);
        Assert.Equal(5f, box.Transform.Position.X, 4);
        // One step of falling from 3 barely lowers it; a larger drop would mean that the teleport
        // was lost or speed was kept from somewhere else.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
        // The collider has to leave the old place together with the body.
        Assert.DoesNotContain(scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.2f), c => c.Name == "box");
    }

    [Fact]
    public void ReparentedBodyKeepsItsWorldPoseAndGoesOnFalling()
    {
        var box = scene.Box(new Vector3(1, 10, 0));
        scene.Steps(5);
        var before = box.Transform.Position;

        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(3, 1, 2);
        // The holder is both moved and turned, so the box's local pose differs from its world
        // pose. A solver pose written back as a local one would show up as a jump in X or Z.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        box.Transform.SetParent(holder.Transform);
        scene.Steps(1);

        Assert.Equal(before.X, box.Transform.Position.X, 3);
        Assert.True(box.Transform.Position.Y < before.Y);
        Assert.Equal(before.Z, box.Transform.Position.Z, 3);
    }

    [Fact]
    public void ChildBodyUnderAMovingParentBodyFollowsItsOwnSimulation()
    {
        var parent = scene.Box(new Vector3(0, 10, 0), "parent");
        var child = scene.Box(new Vector3(3, 10, 0), "child");
        child.Transform.SetParent(parent.Transform);
        // Only the parent falls. The child keeps its height of 10 only if its world pose is
        // restored after the parent's Transform has moved.
        child.useGravity = false;
        scene.Steps(60);

        Assert.True(parent.Transform.Position.Y < 9.5f);
        Assert.Equal(10f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void CompoundBodyCarriesChildCollidersAroundItsCentreOfMass()
    {
        var root = new GameObject("dumbbell");
        root.Transform.Position = new Vector3(0, 5, 0);
        foreach (var x in new[] { 1f, 3f })
        {
            var end = new GameObject("end");
            end.Transform.SetParent(root.Transform, false);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().radius = 0.5f;
        }
        // Added after the child colliders, so it has to gather those already below it. Two equal
        // spheres at local x 1 and 3 put the centre of mass at (1 + 3) / 2 = 2.
        var body = root.AddComponent<Rigidbody>();

        Assert.Equal(2f, body.centerOfMass.X, 3);
        Assert.Equal(new Vector3(2, 5, 0), body.worldCenterOfMass);
        // The spheres cover x 0.5 to 1.5 and 2.5 to 3.5, and the query covers 0.8 to 3.2, so it
        // reaches both across the gap.
        Assert.Equal(2, scene.Physics.OverlapSphere(new Vector3(2, 5, 0), 1.2f).Length);
        Assert.All(scene.Physics.OverlapSphere(new Vector3(2, 5, 0), 1.2f), c => Assert.Same(body, c.attachedRigidbody));
    }

    [Fact]
    public void DisablingTheBodyTurnsItsCollidersStatic()
    {
        var box = scene.Box(new Vector3(0, 5, 0));
        var collider = box.GetComponent<BoxCollider>()!;
        Assert.Same(box, collider.attachedRigidbody);

        box.Enabled = false;
        scene.Steps(20);
        // The collider outlives its body in the scene: it no longer belongs to one and does not
        // fall, but queries still find it.
        Assert.Null(collider.attachedRigidbody);
        Assert.Equal(5f, box.Transform.Position.Y);
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(0, 5, 0), 0.1f));
    }

    // Pushes of 1 unit/s every step, far more than the top speed needs, alone or towing a heavier
    // box on a ball joint: the drive is solved with the joint and the contacts.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DriveVelocityNeverEndsAStepFasterThanItsTopSpeedAndTowsWhatItPulls(bool towing)
    {
        const float top = 1.5f;
        scene.Ground();
        var lead = scene.Box(new Vector3(0, 0.5f, 0), "lead", mass: 2f);
        var trailer = towing ? scene.Box(new Vector3(-1.2f, 0.5f, 0), "trailer", mass: 4f) : null;
        if (trailer is not null)
        {
            var joint = trailer.GameObject.AddComponent<BallJoint>();
            // The centres are 1.2 apart, so this anchor, in the trailer's own space, lies midway
            // between the two boxes.
            joint.anchor = new Vector3(0.6f, 0, 0);
            joint.connectedBody = lead;
        }
        // Keeps the peak over the whole run, since a brief overshoot would not show in the final
        // speed.
        var fastest = 0f;
        for (var i = 0; i < 200; i++)
        {
            lead.DriveVelocity(new Vector3(1f, 0, 0), top);
            scene.Steps(1);
            fastest = MathF.Max(fastest, lead.velocity.Length());
        }

        // Allows 2 percent over the top speed, that is 1.53. The range below also demands at least
        // 1.35, so a drive that is too weak to tow fails as well.
        Assert.True(fastest < top * 1.02f, $"the lead reached {fastest}");
        Assert.InRange(lead.velocity.X, top * 0.9f, top * 1.02f);
        if (trailer is not null) Assert.InRange(trailer.velocity.X, top * 0.9f, top * 1.02f);
    }

    [Fact]
    public void DriveVelocitySlowsAFasterBodyByAtMostItsChangeAndLetsGoWhenNoLongerCalled()
    {
        var body = scene.Ball(new Vector3(0, 5, 0));
        body.useGravity = false;
        body.velocity = new Vector3(5f, 0, 0);

        body.DriveVelocity(new Vector3(0.5f, 0, 0), 1f);
        scene.Steps(1);
        // One call may change the speed by 0.5 at most, so 5 becomes 4.5 and does not drop
        // straight to 1.
        Assert.Equal(4.5f, body.velocity.X, 0.01f);

        // Seven of these calls close the remaining 3.5; the others must hold the speed at 1
        // without braking further.
        for (var i = 0; i < 20; i++)
        {
            body.DriveVelocity(new Vector3(0.5f, 0, 0), 1f);
            scene.Steps(1);
        }
        Assert.Equal(1f, body.velocity.X, 0.01f);

        // Without a new call the drive has no hold over the body, so a speed above the earlier top
        // speed of 1 survives ten steps.
        body.velocity = new Vector3(3f, 0, 0);
        scene.Steps(10);
        Assert.Equal(3f, body.velocity.X, 0.01f);
    }
}

public sealed class SteadyStepTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        // Brings together the things that do work in each step: a trigger with an occupant, a
        // kinematic pusher under constant force, a hinge with motor and spring, and boxes in
        // contact.
        scene.Ground();
        var zone = scene.Trigger<BoxCollider>(new Vector3(0, 1, 0), "zone");
        zone.size = new Vector3(4, 2, 4);
        zone.GameObject.AddComponent<StayCounter>();
        var pusher = scene.Box(new Vector3(5, 0.5f, 0), "pusher");
        pusher.isKinematic = true;
        pusher.GameObject.AddComponent<ConstantForce>().force = new Vector3(0, 1, 0);
        var hinged = scene.Ball(new Vector3(0, 3, 0), 0.3f, "wheel");
        var hinge = hinged.GameObject.AddComponent<HingeJoint>();
        hinge.motor = new JointMotor { targetVelocity = 90, force = 10, freeSpin = true };
        hinge.useMotor = true;
        hinge.spring = new JointSpring { spring = 1, damper = 0.1f };
        hinge.useSpring = true;
        // Each box starts 0.1 above the one below and 0.3 to its side, so they drop into contact
        // during the warm-up.
        for (var i = 0; i < 4; i++) scene.Box(new Vector3(i * 0.3f, 0.5f + i * 1.1f, 0), $"box{i}");
        // Gives the scene two seconds to settle, so that buffers which grow with new contacts have
        // grown before anything is measured.
        scene.Steps(200);
        var physics = scene.Physics;
        // Runs the very calls measured below, so that first-call costs fall before the baseline is
        // read.
        for (var i = 0; i < 10; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(0, 0, 0.01f));
            physics.FixedStep();
        }

        // This counter covers the calling thread only. Nothing but the move and the step may run
        // between the two readings, or its allocations would be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            pusher.MovePosition(pusher.position + new Vector3(0, 0, 0.01f));
            physics.FixedStep();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that stay callbacks were really delivered in this scene.
        Assert.True(zone.GetComponent<StayCounter>()!.Stays >= 100);
    }

    private sealed class StayCounter : Component
    {
        public int Stays;
        /// <summary>
        /// Only raises a number, so the listener adds no allocation of its own.
        /// </summary>
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
