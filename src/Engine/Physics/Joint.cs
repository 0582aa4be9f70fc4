using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when
/// null). Anchor and axis are in this object's local space and taken at the pose the joint is built
/// in. Bodies joined without <see cref="enableCollision"/> never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> constraints = new();
    private Rigidbody? connected;
    private Vector3 anchorValue;
    private Vector3 axisValue = Vector3.UnitX;
    private bool collide;
    private bool joinedInFilter;

    public Rigidbody? connectedBody
    {
        get => connected;
        set { connected = value; Rebuild(); }
    }

    public Vector3 anchor
    {
        get => anchorValue;
        set { anchorValue = value; Rebuild(); }
    }

    public Vector3 axis
    {
        get => axisValue;
        set { axisValue = value; Rebuild(); }
    }

    public bool enableCollision
    {
        get => collide;
        set { collide = value; Rebuild(); }
    }

    /// <summary>Newtons the joint takes before it breaks and is destroyed; infinite by default.</summary>
    public float breakForce { get; set; } = float.PositiveInfinity;

    internal bool Pending { get; set; }
    internal bool IsBuilt => OwnBody is not null;
    internal PhysicsBody? OwnBody { get; private set; }

    /// <summary>The connected body, or null when joined to the world.</summary>
    internal PhysicsBody? OtherBody { get; private set; }

    /// <summary>The ball socket carrying the joint's load, for breaking.</summary>
    protected BallSocket? Socket { get; set; }

    protected Rigidbody OwnRigidbody => OwnBody!.Owner!;

    internal bool Involves(Rigidbody rb) => rb == connected || rb.GameObject == GameObject;

    protected internal override void OnEnable() => World.Physics.OnJointEnabled(this);
    protected internal override void OnDisable() => World.Physics.OnJointDisabled(this);

    /// <summary>Rebuilds the constraints after a change of body, anchor, axis or collision flag.</summary>
    protected void Rebuild()
    {
        if (GameObject is not null && IsActiveAndEnabled) World.Physics.Rejoin(this);
    }

    internal void Build(PhysicsWorld physics)
    {
        var own = GetComponent<Rigidbody>();
        if (own is null || own == connected)
        {
            World.Log.Warning($"{GetType().Name} on '{Lifecycle.PathOf(GameObject)}' needs a Rigidbody on its object and another one to connect to.");
            return;
        }
        if (own.Body is null || connected is not null && connected.Body is null) return;
        OwnBody = own.Body;
        OtherBody = connected?.Body;
        var solver = physics.Solver;
        Create(solver, OtherBody?.Solid ?? solver.NullBody, OwnBody.Solid, WorldAnchor(), WorldAxis());
        Restiffen();
        OwnBody.Joints.Add(this);
        OtherBody?.Joints.Add(this);
        if (!collide && OtherBody is not null)
        {
            physics.Filter.Join(OwnBody, OtherBody);
            joinedInFilter = true;
        }
        OwnBody.Solid.SetActivationState(true);
    }

    private Vector3 WorldAnchor() => Transform.TransformPoint(anchorValue);

    private Vector3 WorldAxis()
    {
        var worldAxis = Transform.TransformDirection(axisValue);
        return worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
    }

    /// <summary>
    /// Builds this joint, as configured now and at the bodies' current poses, between two bodies of
    /// another solver (a bare world that mirrors this one); the joint keeps nothing of it.
    /// </summary>
    internal void MirrorInto(Jitter2.World solver, RigidBody body1, RigidBody body2) =>
        JointStiffness.Apply(Make(solver, body1, body2, WorldAnchor(), WorldAxis()), body1, body2);

    /// <summary>Matches the constraints' softness to the bodies' current masses.</summary>
    internal void Restiffen()
    {
        if (OwnBody is null) return;
        JointStiffness.Apply(constraints, OtherBody?.Solid ?? World.Physics.Solver.NullBody, OwnBody.Solid);
    }

    /// <summary>Creates the solver constraints between <paramref name="body1"/> (connected or world) and <paramref name="body2"/> (own), and keeps them.</summary>
    private protected abstract void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis);

    /// <summary>Makes the solver constraints of this joint as configured now, without keeping them.</summary>
    private protected abstract IReadOnlyList<Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis);

    private protected void AddConstraint(Constraint constraint) => constraints.Add(constraint);

    private protected void AddConstraints(Jitter2.Dynamics.Constraints.Joint joint)
    {
        foreach (var c in joint.Constraints) constraints.Add(c);
    }

    internal void Teardown()
    {
        if (OwnBody is null) return;
        foreach (var c in constraints)
            if (c.IsValid) World.Physics.Solver.Remove(c);
        constraints.Clear();
        Socket = null;
        if (joinedInFilter) World.Physics.Filter.Unjoin(OwnBody, OtherBody!);
        joinedInFilter = false;
        OwnBody.Joints.Remove(this);
        OtherBody?.Joints.Remove(this);
        if (!OwnBody.Removed) OwnBody.Solid.SetActivationState(true);
        OwnBody = OtherBody = null;
        Forget();
    }

    /// <summary>Drops references to removed constraints.</summary>
    private protected virtual void Forget() { }

    /// <summary>Per-step work before the solver runs (motors that coast, springs).</summary>
    internal virtual void BeforeStep(float dt) { }

    /// <summary>Newtons the joint carried in the last step.</summary>
    private protected virtual float CarriedForce(float dt) => Socket is null ? 0f : Socket.Impulse.Length() / dt;

    internal void CheckBreak(float dt)
    {
        if (!IsBuilt || !float.IsFinite(breakForce) || CarriedForce(dt) <= breakForce) return;
        Enabled = false;
        GameObject.Destroy(this);
    }

    // ---- Relative pose of the two bodies, shared by hinge measures and springs ----

    private protected static Quaternion OrientationOf(PhysicsBody? body) =>
        body?.Solid.Orientation.ToNumerics() ?? Quaternion.Identity;

    private protected static Vector3 AngularVelocityOf(PhysicsBody? body) =>
        body?.Solid.AngularVelocity.ToNumerics() ?? Vector3.Zero;
}
