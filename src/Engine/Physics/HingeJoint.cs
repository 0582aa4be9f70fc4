using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Lets the body turn about <see cref="Joint.axis"/> through <see cref="Joint.anchor"/>. Angles are
/// degrees from the pose the joint was built in, positive by the right-hand rule about the axis.
/// Motor, limits and spring can be switched and changed at run time.
/// </summary>
public sealed class HingeJoint : Joint
{
    private JitterHinge? hinge;
    private Quaternion restRelative = Quaternion.Identity;
    private Vector3 axisInOther = Vector3.UnitX;
    private bool motorOn;
    private JointMotor motorValue;
    private bool limitsOn;
    private JointLimits limitsValue;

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

    public bool useSpring { get; set; }

    public JointSpring spring { get; set; }

    /// <summary>Current hinge angle in degrees.</summary>
    public float angle => IsBuilt ? AngleRadians() * (180f / MathF.PI) : 0f;

    /// <summary>Current hinge speed in degrees per second.</summary>
    public float velocity => IsBuilt ? SpeedRadians() * (180f / MathF.PI) : 0f;

    private protected override void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        hinge = NewHinge(solver, body1, body2, worldAnchor, worldAxis);
        AddConstraints(hinge);
        Socket = hinge.BallSocket;
        var other = OrientationOf(OtherBody);
        restRelative = Quaternion.Conjugate(other) * OrientationOf(OwnBody);
        axisInOther = Vector3.Transform(worldAxis, Quaternion.Conjugate(other));
        ApplyMotor();
    }

    private protected override IReadOnlyList<Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis) =>
        NewHinge(solver, body1, body2, worldAnchor, worldAxis).Constraints;

    private JitterHinge NewHinge(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var made = new JitterHinge(solver, body1, body2, worldAnchor.ToJ(), worldAxis.ToJ(), LimitOrFull(), JointDrive.Motor);
        SetMotor(made);
        return made;
    }

    private protected override void Forget() => hinge = null;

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
        if (useSpring) Spring(dt);
    }

    /// <summary>A free-spinning motor lets go once the hinge is at least as fast as the target, so it never brakes.</summary>
    private void Coast()
    {
        var target = motorValue.targetVelocity * (MathF.PI / 180f);
        var speed = SpeedRadians();
        var ahead = target >= 0 ? speed >= target : speed <= target;
        hinge!.Motor!.MaximumTorque = ahead ? 0f : Math.Max(0f, motorValue.force);
    }

    private void Spring(float dt)
    {
        var target = spring.targetPosition * (MathF.PI / 180f);
        var torque = spring.spring * (target - AngleRadians()) - spring.damper * SpeedRadians();
        var worldAxis = WorldAxis();
        OwnRigidbody.AddTorque(worldAxis * (torque * dt), ForceMode.Impulse);
        OtherBody?.Owner!.AddTorque(worldAxis * (-torque * dt), ForceMode.Impulse);
    }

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
