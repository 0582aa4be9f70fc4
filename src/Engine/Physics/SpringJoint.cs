using System.Numerics;
using Jitter2.Dynamics;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Pulls <see cref="Joint.anchor"/> toward the point of the connected body (or world) it touched
/// when built, once their distance leaves [<see cref="minDistance"/>, <see cref="maxDistance"/>].
/// All settings can change at run time.
/// </summary>
public sealed class SpringJoint : Joint
{
    private Vector3 connectedAnchor;
    private float carried;

    /// <summary>Newtons per unit of distance outside the range.</summary>
    public float spring { get; set; } = 10f;

    /// <summary>Newtons per unit per second of separation speed outside the range.</summary>
    public float damper { get; set; } = 0.2f;

    public float minDistance { get; set; }
    public float maxDistance { get; set; }

    private protected override void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        connectedAnchor = connectedBody is { } other ? other.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
    }

    // The spring is a force this layer applies; the solver holds nothing of it.
    private protected override IReadOnlyList<Jitter2.Dynamics.Constraints.Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis) =>
        Array.Empty<Jitter2.Dynamics.Constraints.Constraint>();

    private Vector3 ConnectedPoint => connectedBody is { } other ? other.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    internal override void BeforeStep(float dt)
    {
        carried = 0f;
        if (!IsBuilt) return;
        var own = Transform.TransformPoint(anchor);
        var target = ConnectedPoint;
        var offset = target - own;
        var distance = offset.Length();
        var low = Math.Min(minDistance, maxDistance);
        var high = Math.Max(minDistance, maxDistance);
        var excess = distance > high ? distance - high : distance < low ? distance - low : 0f;
        if (excess == 0f || distance < 1e-6f) return;
        var direction = offset / distance;
        var separating = Vector3.Dot(PointVelocity(OtherBody, target) - PointVelocity(OwnBody, own), direction);
        var force = direction * (spring * excess + damper * separating);
        carried = force.Length();
        OwnRigidbody.AddForceAtPosition(force, own);
        OtherBody?.Owner!.AddForceAtPosition(-force, target);
    }

    private static Vector3 PointVelocity(PhysicsBody? body, Vector3 point) => body is null
        ? Vector3.Zero
        : body.Solid.Velocity.ToNumerics() + Vector3.Cross(body.Solid.AngularVelocity.ToNumerics(), point - body.Solid.Position.ToNumerics());

    private protected override float CarriedForce(float dt) => carried;
}
