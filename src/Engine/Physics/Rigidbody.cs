using System.Numerics;
using Jitter2.Dynamics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Puts its object under physics: the colliders on it and on descendants without a body of their
/// own move as one body. Forces of every <see cref="ForceMode"/> become velocity changes applied
/// just before the coming physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool gravity = true;
    private bool kinematic;
    private RigidbodyConstraints frozen;
    private CollisionDetectionMode detection;
    private Vector3 pendingLinear;
    private Vector3 pendingAngular;
    private Vector3? moveTarget;
    private Quaternion? turnTarget;
    private Vector3 driveChange;
    private float driveMaxSpeed;
    private bool hasDrive;
    private VelocityDrive? drive;

    internal PhysicsBody? Body { get; set; }
    internal bool Pending { get; set; }
    private bool HasPendingVelocity { get; set; }
    private bool HasPendingMove => moveTarget.HasValue || turnTarget.HasValue;

    /// <summary>Kilograms; the inertia follows the solid colliders' shapes.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            massValue = value;
            if (Body is null) return;
            Body.ApplyMass(value);
            foreach (var joint in Body.Joints) joint.Restiffen();
        }
    }

    /// <summary>Linear drag: each step velocity is multiplied by 1 / (1 + drag · step).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = Math.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = Math.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Body is not null) Body.Solid.AffectedByGravity = value;
        }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Body is not null) Body.Solid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            if (Body is not null) Body.Solid.AllowedMotion = value.ToAllowedMotion();
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (Body is not null) Body.Solid.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Radians per second; faster spins are clamped before each step.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Units per second; faster motion is clamped before each step.</summary>
    public float maxVelocity { get; set; } = float.PositiveInfinity;

    public Vector3 velocity
    {
        get => Live?.Solid.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Live is { } body) body.Solid.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second in world space.</summary>
    public Vector3 angularVelocity
    {
        get => Live?.Solid.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (Live is { } body) body.Solid.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's pose; the transform and the body agree after every step.</summary>
    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 centerOfMass => Live is { } body ? body.CenterOfMass / Transform.LossyScale : Vector3.Zero;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Live?.Solid.Position.ToNumerics() ?? Transform.Position;

    public bool IsSleeping => Live is { } body && !body.Solid.IsActive;

    public void WakeUp() => Live?.Solid.SetActivationState(true);
    public void Sleep() => Live?.Solid.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody() is null) return;
        pendingLinear += ToImpulse(force, mode) / massValue;
        HasPendingVelocity = true;
    }

    /// <summary>
    /// Adds <paramref name="velocityChange"/> over the coming step, aiming no faster than
    /// <paramref name="maxSpeed"/> (and slowing a faster body by up to the same change). Unlike a
    /// velocity change, which the joints and contacts then share out, it is solved with them: the
    /// speed it aims for holds after the step, and the push goes into whatever the body pulls along.
    /// </summary>
    public void DriveVelocity(Vector3 velocityChange, float maxSpeed)
    {
        if (DynamicBody() is not { } body) return;
        driveChange = velocityChange;
        driveMaxSpeed = maxSpeed;
        hasDrive = true;
        if (!body.Solid.IsActive) body.Solid.SetActivationState(true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A torque about the centre of mass in world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody() is not { } body) return;
        pendingAngular += mode switch
        {
            ForceMode.Force => InverseInertiaTimes(body, torque * StepSeconds),
            ForceMode.Impulse => InverseInertiaTimes(body, torque),
            ForceMode.Acceleration => torque * StepSeconds,
            _ => torque,
        };
        HasPendingVelocity = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody() is null) return;
        ApplyImpulseAt(ToImpulse(force, mode), position);
    }

    /// <summary>Where the body shall be after the coming step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 target)
    {
        if (kinematic) moveTarget = target;
        else Transform.Position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (kinematic) turnTarget = Quaternion.Normalize(target);
        else Transform.Rotation = target;
    }

    internal void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (Body is not { } body || body.Solid.MotionType != MotionType.Dynamic) return;
        pendingLinear += impulse / massValue;
        var arm = worldPoint - body.Solid.Position.ToNumerics();
        pendingAngular += InverseInertiaTimes(body, Vector3.Cross(arm, impulse));
        HasPendingVelocity = true;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * StepSeconds,
        ForceMode.Acceleration => force * (StepSeconds * massValue),
        ForceMode.Impulse => force,
        _ => force * massValue,
    };

    private float StepSeconds => World.Time.FixedDeltaTime;

    /// <summary>World inverse inertia applied to a vector: rotate into the body, scale, rotate back.</summary>
    private static Vector3 InverseInertiaTimes(PhysicsBody body, Vector3 worldVector)
    {
        var q = body.Solid.Orientation.ToNumerics();
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(q));
        var inverse = body.Solid.InverseInertia;
        return Vector3.Transform(JitterMath.Transform(inverse, local), q);
    }

    private PhysicsBody? Live
    {
        get
        {
            if (Body is null && GameObject is not null && !IsDestroyed) World.Physics.Flush();
            return Body;
        }
    }

    private PhysicsBody? DynamicBody() => Live is { } body && !kinematic ? body : null;

    // ---- Called by the physics world around each step ----

    internal void ApplySettings(float stepSeconds)
    {
        if (Body is not { } body) return;
        var solid = body.Solid;
        solid.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        solid.AffectedByGravity = gravity;
        solid.AllowedMotion = frozen.ToAllowedMotion();
        solid.EnableCcd = detection == CollisionDetectionMode.Continuous;
        body.ApplyMass(massValue);
        ApplyDamping(stepSeconds);
    }

    internal void ApplyDamping(float stepSeconds)
    {
        if (Body is null) return;
        Body.Solid.Damping = (DampingFactor(dragValue, stepSeconds), DampingFactor(angularDragValue, stepSeconds));
    }

    private void ApplyDamping()
    {
        if (Body is not null) ApplyDamping(StepSeconds);
    }

    private static float DampingFactor(float drag, float dt) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    /// <summary>Hands queued velocity changes and kinematic moves to the solver body.</summary>
    internal void BeforeStep(float dt)
    {
        var solid = Body!.Solid;
        if (HasPendingVelocity)
        {
            HasPendingVelocity = false;
            if (solid.MotionType == MotionType.Dynamic)
            {
                solid.Velocity = (solid.Velocity.ToNumerics() + pendingLinear).ToJ();
                solid.AngularVelocity = (solid.AngularVelocity.ToNumerics() + pendingAngular).ToJ();
                if (!solid.IsActive) solid.SetActivationState(true);
            }
            pendingLinear = pendingAngular = Vector3.Zero;
        }
        if (HasPendingMove && kinematic) SweepTowardTargets(dt);
        else if (solid.IsActive && solid.MotionType == MotionType.Dynamic) ClampSpeeds(solid);
        Drive(dt);
    }

    private void Drive(float dt)
    {
        var body = Body!;
        var wanted = hasDrive && body.Solid.MotionType == MotionType.Dynamic;
        hasDrive = false;
        if (!wanted)
        {
            drive?.Release();
            return;
        }
        if (drive is null || drive.Body != body || !drive.IsValid) drive = new VelocityDrive(World.Physics.Solver, body);
        // Aimed from the velocity the queued pushes left, so a push of another kind is not undone.
        var v = body.Solid.Velocity.ToNumerics();
        var target = v + driveChange;
        var lengthSquared = target.LengthSquared();
        if (lengthSquared > driveMaxSpeed * driveMaxSpeed) target *= driveMaxSpeed / MathF.Sqrt(lengthSquared);
        drive.Pull(target, driveChange, massValue, dt);
    }

    private void SweepTowardTargets(float dt)
    {
        var solid = Body!.Solid;
        var current = solid.Orientation.ToNumerics();
        var targetRotation = turnTarget ?? current;
        var targetPosition = (moveTarget ?? Transform.Position) + Vector3.Transform(Body.CenterOfMass, targetRotation);
        solid.Velocity = ((targetPosition - solid.Position.ToNumerics()) / dt).ToJ();
        var delta = targetRotation * Quaternion.Conjugate(current);
        if (delta.W < 0) delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var length = sinHalf.Length();
        var angle = 2f * MathF.Atan2(length, delta.W);
        solid.AngularVelocity = (length > 1e-9f ? sinHalf / length * (angle / dt) : Vector3.Zero).ToJ();
    }

    /// <summary>After the step: a kinematic body that was swept stops where it was sent.</summary>
    internal bool FinishMove()
    {
        if (!HasPendingMove) return false;
        moveTarget = null;
        turnTarget = null;
        if (Body is { } body && kinematic)
        {
            body.Solid.Velocity = default;
            body.Solid.AngularVelocity = default;
        }
        return true;
    }

    private void ClampSpeeds(RigidBody solid)
    {
        var w = solid.AngularVelocity.ToNumerics();
        var maxW = maxAngularVelocity;
        if (w.LengthSquared() > maxW * maxW) solid.AngularVelocity = (w * (maxW / w.Length())).ToJ();
        if (float.IsFinite(maxVelocity))
        {
            var v = solid.Velocity.ToNumerics();
            if (v.LengthSquared() > maxVelocity * maxVelocity) solid.Velocity = (v * (maxVelocity / v.Length())).ToJ();
        }
    }

    protected internal override void OnEnable() => World.Physics.OnRigidbodyChanged(this);
    protected internal override void OnDisable() => World.Physics.OnRigidbodyChanged(this);
}
