using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// A collider's shape placed in its body's frame. It carries its collider, so filters and queries
/// get from a broad-phase proxy to the component without a look-up.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape shape, Vector3 offset, Quaternion rotation, Vector3 lossyScale)
        : base(shape, offset.ToJ(), rotation.ToJMatrix())
    {
        Collider = collider;
        Body = body;
        LossyScale = lossyScale;
    }

    public Collider Collider { get; }
    public PhysicsBody Body { get; }

    /// <summary>The world scale the shape was built for; a change means a rebuild.</summary>
    public Vector3 LossyScale { get; }

    /// <summary>The collider's pose relative to its body's transform when built; a change means a rebuild.</summary>
    public Vector3 RelativePosition { get; init; }
    public Quaternion RelativeRotation { get; init; }

    public bool IsTrigger { get; init; }
}
