using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// A collider's solver shape on its body. The shape is the bare primitive when it sits at the body's
/// centre unrotated, and wrapped in a <see cref="TransformedShape"/> only when offset: wrapped shapes
/// lose the primitives' own contact features and rest less calmly (bodies then never sleep).
/// </summary>
internal sealed class ColliderShape
{
    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape primitive, Vector3 offset, Quaternion rotation, Vector3 lossyScale)
    {
        Collider = collider;
        Body = body;
        LossyScale = lossyScale;
        IsTrigger = collider.isTrigger;
        var centred = offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;
        Solid = centred ? primitive : new TransformedShape(primitive, offset.ToJ(), rotation.ToJMatrix());
    }

    public Collider Collider { get; }
    public PhysicsBody Body { get; }
    public RigidBodyShape Solid { get; }
    public bool IsTrigger { get; }
    public ulong ShapeId => Solid.ShapeId;

    /// <summary>The world scale the shape was built for; a change means a rebuild.</summary>
    public Vector3 LossyScale { get; }

    /// <summary>The collider's pose relative to its body's transform when built; a change means a rebuild.</summary>
    public Vector3 RelativePosition { get; init; }
    public Quaternion RelativeRotation { get; init; }

    public JBoundingBox WorldBoundingBox => Solid.WorldBoundingBox;

    /// <summary>
    /// Whether the shape is its own bounding box: a box square to the world's axes, on a body
    /// without continuous collision (whose box is swept ahead).
    /// </summary>
    public bool FillsBoundingBox
    {
        get
        {
            if (Solid is not BoxShape) return false;
            var solid = Body.Solid;
            var q = solid.Orientation;
            return q.X == 0f && q.Y == 0f && q.Z == 0f && !solid.EnableCcd;
        }
    }

    /// <summary>The collider shape behind a broad-phase proxy, or null for anything else.</summary>
    public static ColliderShape? Of(object proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } solid) return null;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].Solid == solid) return shapes[i];
        return null;
    }
}
