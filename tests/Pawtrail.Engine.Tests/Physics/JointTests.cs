/*
 * Tests hinge, spring, fixed and ball joints by stepping small scenes and reading angles, speeds
 * and positions. A joint with no connectedBody ties its body to a fixed place in the world, as
 * Pendulum does; the others tie two bodies together. Several tests run a step before they change a
 * mass, a speed or a position, so that the joint already exists when the change comes. Where a
 * body swings or could jitter, the extremes over many steps are tracked rather than one final
 * reading.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A 1 m bar hanging sideways from a hinge at the world origin, about world Z.</summary>
    private (Rigidbody Bar, HingeJoint Hinge) Pendulum()
    {
        var bar = scene.Box(new Vector3(0.5f, 0, 0), "bar", new Vector3(1, 0.1f, 0.1f));
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        // The anchor is in the bar's own space: 0.5 - 0.5 puts the pivot at X 0, the bar's left
        // end.
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        return (bar, hinge);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-180f)]
    public void HingeMotorSpinsAWheelToItsTargetSpeed(float target)
    {
        var wheel = scene.Ball(new Vector3(0, 2, 0));
        wheel.useGravity = false;
        wheel.angularDrag = 0f;
        var hinge = wheel.GameObject.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitX;
        hinge.motor = new JointMotor { targetVelocity = target, force = 50f };
        hinge.useMotor = true;

        scene.Steps(100);
        Assert.Equal(target, hinge.velocity, 1f);
        // The hinge speaks in degrees a second and the body in radians: 90 becomes about 1.571.
        Assert.Equal(target * MathF.PI / 180f, wheel.angularVelocity.X, 0.02f);
        // Compared exactly, since a wheel turning about its own centre without gravity has no
        // reason to move.
        Assert.Equal(new Vector3(0, 2, 0), wheel.position);

        hinge.useMotor = false;
        // With the motor off this drag slows the wheel; a motor still at work would hold it near
        // the target.
        wheel.angularDrag = 5f;
        scene.Steps(100);
        Assert.True(MathF.Abs(hinge.velocity) < MathF.Abs(target) * 0.5f);
    }

    [Fact]
    public void FreeSpinningMotorNeverBrakes()
    {
        var wheel = scene.Ball(new Vector3(0, 2, 0));
        wheel.useGravity = false;
        wheel.angularDrag = 0f;
        // Raises the cap on spin well above the 10 radians a second set below, so the cap can't be
        // what slows the wheel.
        wheel.maxAngularVelocity = 50f;
        var hinge = wheel.GameObject.AddComponent<HingeJoint>();
        hinge.motor = new JointMotor { targetVelocity = 90f, force = 50f, freeSpin = true };
        hinge.useMotor = true;
        scene.Steps(1);
        // 10 radians a second is about 573 degrees, far over the target of 90. A motor that brakes
        // would pull the wheel down towards 1.57.
        wheel.angularVelocity = new Vector3(10, 0, 0);
        scene.Steps(50);
        Assert.True(wheel.angularVelocity.X > 9.5f, $"spin {wheel.angularVelocity}");
    }

    /// <summary>
    /// Gravity turns the bar to negative angles, so it should come to rest on min. In the second
    /// case it starts at 0, outside the range, and must be brought inside.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f)]
    [InlineData(-60f, -20f)]
    public void HingeLimitsHoldAFallingBar(float min, float max)
    {
        var (bar, hinge) = Pendulum();
        hinge.limits = new JointLimits { min = min, max = max };
        hinge.useLimits = true;

        scene.Steps(200);
        Assert.InRange(hinge.angle, min - 3f, max + 3f);
        Assert.Equal(min, hinge.angle, 5f);
        // The limit must not drag the pivot away: the hinged end still has to be at the origin.
        Assert.Equal(Vector3.Zero, bar.Transform.TransformPoint(hinge.anchor), new Vector3Comparer(0.02f));
    }

    /// <summary>A bar hinged to a free base resting on the ground, both held in the XY plane.</summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(240f, 120f, false)]
    [InlineData(1f, 1f, true)]
    public void HingeLimitsHoldBetweenHeavyBodies(float baseMass, float barMass, bool massesSetAfterBuild)
    {
        scene.World.Physics.Gravity = new Vector3(0, -20, 0);
        scene.Ground();
        var planar = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var stand = scene.Box(new Vector3(0, 0.5f, 0), "base", Vector3.One, baseMass);
        // The bar's left end, at (0.5, 1), meets the top right edge of the base, where the hinge
        // sits.
        var bar = scene.Box(new Vector3(1f, 1f, 0), "bar", new Vector3(1, 0.1f, 0.1f), barMass);
        stand.constraints = bar.constraints = planar;
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = stand;
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.limits = new JointLimits { min = -12f, max = 35f };
        hinge.useLimits = true;
        if (massesSetAfterBuild)
        {
            // This step builds the hinge with both masses at 1, so the new masses must reach a
            // joint that is already built.
            scene.Steps(1);
            stand.mass = 240f;
            bar.mass = 120f;
        }

        scene.Steps(200);
        // The bar sinks to min, -12, and may miss it by 2 degrees either way.
        Assert.InRange(hinge.angle, -14f, -10f);
    }

    [Fact]
    public void HingeWithoutLimitsSwingsDown()
    {
        var (_, hinge) = Pendulum();
        var lowest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.Steps(1);
            // The bar swings back up, so its lowest angle is kept. Straight down is -90, and
            // passing -80 shows that nothing held it.
            lowest = Math.Min(lowest, hinge.angle);
        }
        Assert.True(lowest < -80f, $"lowest {lowest}");
    }

    [Fact]
    public void HingeSpringHoldsTheBarNearItsTarget()
    {
        var (_, hinge) = Pendulum();
        hinge.spring = new JointSpring { spring = 200f, damper = 5f, targetPosition = 20f };
        hinge.useSpring = true;
        scene.Steps(300);
        // Gravity pulls the bar below its target of 20, so the range reaches further down than up.
        Assert.InRange(hinge.angle, 10f, 22f);
    }

    // Far stiffer than a force added once a step could follow at this step: it would overshoot
    // further every step. The spring is solved as a soft constraint instead.
    [Theory]
    [InlineData(1e5f, 100f)]
    [InlineData(1e7f, 0f)]
    public void AStiffHingeSpringSettlesStillAtItsTarget(float stiffness, float damper)
    {
        var (_, hinge) = Pendulum();
        hinge.spring = new JointSpring { spring = stiffness, damper = damper, targetPosition = 20f };
        hinge.useSpring = true;
        scene.Steps(200);
        // One reading could catch a shaking bar as it passes the target, so the largest move away
        // from it over 50 more steps is checked as well.
        var settled = hinge.angle;
        var drift = 0f;
        for (var i = 0; i < 50; i++)
        {
            scene.Steps(1);
            drift = MathF.Max(drift, MathF.Abs(hinge.angle - settled));
        }

        Assert.Equal(20f, settled, 0.5f);
        Assert.True(drift < 0.01f, $"the bar still moves by {drift}°");
    }

    [Fact]
    public void SpringJointPullsADisplacedBodyBack()
    {
        var anchor = scene.Box(new Vector3(0, 3, 0), "anchor");
        anchor.isKinematic = true;
        var weight = scene.Ball(new Vector3(0, 1, 0), 0.2f, "weight");
        weight.useGravity = false;
        var spring = weight.GameObject.AddComponent<SpringJoint>();
        spring.connectedBody = anchor;
        spring.spring = 50f;
        spring.damper = 4f;
        // The spring is built while the weight is at its starting place, and that is where it
        // later returns: to (0, 1), not to the anchor at (0, 3).
        scene.Steps(1);

        weight.Transform.Position = new Vector3(2, 1, 0);
        scene.Steps(300);
        Assert.Equal(0f, weight.position.X, 0.05f);
        Assert.Equal(1f, weight.position.Y, 0.05f);

        // The spring now leaves the weight alone within 1 of its rest place, so at 0.5 it must
        // stay put.
        spring.maxDistance = 1f;
        weight.Transform.Position = new Vector3(0.5f, 1, 0);
        // Leftover speed would carry the weight away even with the spring slack.
        weight.velocity = Vector3.Zero;
        scene.Steps(50);
        Assert.Equal(0.5f, weight.position.X, 0.01f);
    }

    [Fact]
    public void FixedJointKeepsTheRelativePose()
    {
        var a = scene.Box(new Vector3(0, 5, 0), "a");
        var b = scene.Box(new Vector3(1.5f, 5, 0), "b");
        b.GameObject.AddComponent<FixedJoint>().connectedBody = a;
        // VelocityChange sets the spin without regard to mass. With no ground, the pair falls as
        // it turns.
        a.AddTorque(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        scene.Steps(60);

        // Measured in the space of a, the offset stays (1.5, 0, 0) however far the pair has turned
        // or fallen.
        var local = a.Transform.InverseTransformPoint(b.position);
        Assert.Equal(new Vector3(1.5f, 0, 0), local, new Vector3Comparer(0.03f));
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(a.rotation, b.rotation)) > 0.999f);
        Assert.True(a.position.Y < 4.5f);
    }

    [Fact]
    public void BallJointSwingLimitHoldsAndDestroyingTheJointFreesTheBody()
    {
        var bob = scene.Ball(new Vector3(1, 0, 0), 0.2f, "bob");
        var joint = bob.GameObject.AddComponent<BallJoint>();
        joint.anchor = new Vector3(-1, 0, 0);
        joint.axis = Vector3.UnitX;
        joint.swingLimit = 30f;
        var widest = 0f;
        for (var i = 0; i < 200; i++)
        {
            scene.Steps(1);
            // The pivot is at the origin, so the position of the bob is also its direction from
            // the pivot, and the arccosine of X is its swing away from the X axis.
            var hang = Vector3.Normalize(bob.position);
            // Rounding can push X just past 1, where Acos gives NaN, hence the clamp.
            widest = Math.Max(widest, MathF.Acos(Math.Clamp(hang.X, -1, 1)) * 180f / MathF.PI);
        }
        Assert.InRange(widest, 25f, 38f);

        GameObject.Destroy(joint);
        scene.Steps(50);
        // On the joint the bob stays about 1 from the origin, so a height below -1.5 can be
        // reached only once it is free.
        Assert.True(bob.position.Y < -1.5f);
    }

    [Fact]
    public void JointBreaksUnderMoreThanItsBreakForce()
    {
        var bob = scene.Ball(new Vector3(0, -1, 0), 0.2f, "bob");
        bob.mass = 2f;
        var joint = bob.GameObject.AddComponent<FixedJoint>();
        joint.breakForce = 100f;
        scene.Steps(20);
        // The weight of 2 kg alone must stay under the break force; the 500 added below goes well
        // over it.
        Assert.True(joint.IsAlive());

        bob.AddForce(new Vector3(0, -500, 0));
        scene.Steps(3);
        // A broken joint is destroyed as a component, not just switched off.
        Assert.False(joint.IsAlive());
    }

    [Fact]
    public void JointWithoutItsOwnBodyOrToItselfIsLeftOutWithAWarning()
    {
        // Has no Rigidbody on its object, while the next joint has one but names it as its own
        // partner. Each must give one warning.
        new GameObject("loose").AddComponent<HingeJoint>();
        var self = scene.Ball(Vector3.Zero, name: "self");
        self.GameObject.AddComponent<FixedJoint>().connectedBody = self;
        scene.Steps(1);
        Assert.Equal(2, scene.Log.Count(l => l.Contains("needs a Rigidbody on its object and another one")));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal items must share a hash, which a
        /// constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
