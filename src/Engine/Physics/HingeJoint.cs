using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Lets the body turn about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>. Angles are
/// degrees from the pose the joint was built in, positive by the right-hand rule about the axis.
/// Motor, limits and spring can be switched and changed at run time. The spring is a soft servo
/// solved with the other constraints, so that it stays stable however stiff it is at the step.
/// </summary>
public sealed class HingeJoint : Joint
{
    private JitterHinge? hinge;
    private TwistServo? servo;
    private Quaternion restRelative = Quaternion.Identity;
    private Vector3 axisInOther = Vector3.UnitX;
    private bool motorOn;
    private JointMotor motorValue;
    private bool limitsOn;
    private JointLimits limitsValue;
    private bool springOn;
    private JointSpring springValue;

    public bool useMotor
    {
        get => motorOn;
        set { motorOn = value; ApplyMotor(); }
    }

    public JointMotor motor
    {
        get => motorValue;
        set { motorValue = value; ApplyMotor(); }
    }

    public bool useLimits
    {
        get => limitsOn;
        set { limitsOn = value; ApplyLimits(); }
    }

    public JointLimits limits
    {
        get => limitsValue;
        set { limitsValue = value; ApplyLimits(); }
    }

    public bool useSpring
    {
        get => springOn;
        set { springOn = value; ApplySpring(); }
    }

    public JointSpring spring
    {
        get => springValue;
        set { springValue = value; ApplySpring(); }
    }

    /// <summary>Current hinge angle in degrees.</summary>
    public float angle => IsBuilt ? AngleRadians() * (180f / MathF.PI) : 0f;

    /// <summary>Current hinge speed in degrees per second.</summary>
    public float velocity => IsBuilt ? SpeedRadians() * (180f / MathF.PI) : 0f;

    private protected override void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        hinge = NewHinge(solver, body1, body2, worldAnchor, worldAxis);
        AddConstraints(hinge);
        Socket = hinge.BallSocket;
        servo = NewServo(solver, body1, body2, worldAxis);
        AddConstraint(servo);
        var other = OrientationOf(OtherBody);
        restRelative = Quaternion.Conjugate(other) * OrientationOf(OwnBody);
        axisInOther = Vector3.Transform(worldAxis, Quaternion.Conjugate(other));
        ApplyMotor();
    }

    private protected override IReadOnlyList<Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis) =>
        [.. NewHinge(solver, body1, body2, worldAnchor, worldAxis).Constraints, NewServo(solver, body1, body2, worldAxis)];

    private JitterHinge NewHinge(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var made = new JitterHinge(solver, body1, body2, worldAnchor.ToJ(), worldAxis.ToJ(), LimitOrFull(), JointDrive.Motor);
        SetMotor(made);
        return made;
    }

    private TwistServo NewServo(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAxis)
    {
        var made = solver.CreateConstraint<TwistServo>(body1, body2);
        made.Initialize(worldAxis.ToJ());
        SetSpring(made, StepSeconds, solver.SubstepCount);
        return made;
    }

    private protected override void Forget() => (hinge, servo) = (null, null);

    private AngularLimit LimitOrFull() => limitsOn
        ? AngularLimit.FromDegree(Math.Min(limitsValue.min, limitsValue.max), Math.Max(limitsValue.min, limitsValue.max))
        : AngularLimit.Full;

    private void ApplyLimits()
    {
        if (hinge is not null) hinge.HingeAngle.Limit = LimitOrFull();
    }

    private void ApplyMotor()
    {
        if (hinge is not null) SetMotor(hinge);
    }

    private void SetMotor(JitterHinge target)
    {
        if (target.Motor is not { } m) return;
        m.TargetVelocity = motorValue.targetVelocity * (MathF.PI / 180f);
        m.MaximumTorque = motorOn ? Math.Max(0f, motorValue.force) : 0f;
    }

    internal override void BeforeStep(float dt)
    {
        if (hinge is null) return;
        if (motorOn && motorValue.freeSpin) Coast();
        if (springOn) SetSpring(servo!, dt, World.Physics.Solver.SubstepCount);
    }

    /// <summary>A free-spinning motor lets go once the hinge is at least as fast as the target, so it never brakes.</summary>
    private void Coast()
    {
        var target = motorValue.targetVelocity * (MathF.PI / 180f);
        var speed = SpeedRadians();
        var ahead = target >= 0 ? speed >= target : speed <= target;
        hinge!.Motor!.MaximumTorque = ahead ? 0f : Math.Max(0f, motorValue.force);
    }

    private void ApplySpring()
    {
        if (servo is not null) SetSpring(servo, StepSeconds, World.Physics.Solver.SubstepCount);
    }

    // A soft constraint is an implicit spring-damper: the servo's softness and bias follow from the
    // spring, the damper and the step, and it stays stable at any stiffness.
    private void SetSpring(TwistServo target, float dt, int substeps)
    {
        var k = Math.Max(0f, springValue.spring);
        var c = Math.Max(0f, springValue.damper);
        var sub = dt / substeps;
        var resistance = c + sub * k;
        var torque = springOn && resistance > 0f ? float.PositiveInfinity : 0f;
        if (target.MaximumTorque != torque) target.MaximumTorque = torque;
        var angle = Math.Clamp(springValue.targetPosition, -180f, 180f) * (MathF.PI / 180f);
        if (target.TargetAngle.Radian != angle) target.TargetAngle = JAngle.FromRadian(angle);
        if (resistance <= 0f) return;
        target.Softness = 1f / resistance;
        target.Bias = sub * k / resistance;
    }

    private float StepSeconds => World.Time.FixedDeltaTime;

    private Vector3 WorldAxis() => Vector3.Transform(axisInOther, OrientationOf(OtherBody));

    /// <summary>Twist about the axis of the own body's turn, relative to the connected body, since the joint was built.</summary>
    private float AngleRadians()
    {
        var relative = Quaternion.Conjugate(OrientationOf(OtherBody)) * OrientationOf(OwnBody);
        var delta = relative * Quaternion.Conjugate(restRelative);
        var twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axisInOther), delta.W);
        return twist > MathF.PI ? twist - 2f * MathF.PI : twist < -MathF.PI ? twist + 2f * MathF.PI : twist;
    }

    private float SpeedRadians() => Vector3.Dot(AngularVelocityOf(OwnBody) - AngularVelocityOf(OtherBody), WorldAxis());
}
