using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// One solver body: a <see cref="Rigidbody"/> with the colliders it carries, or one static collider.
/// The solver body sits at the centre of mass; the transform is offset from it by <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>A collider's new shape and where it sits in the body, before the centre of mass is known.</summary>
    private readonly record struct BuiltShape(Collider Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation, Vector3 Scale, Vector3 RelPos, Quaternion RelRot);

    private static int nextId;
    private float unitMass = 1f;
    private JSymmetricMatrix unitInertia = JSymmetricMatrix.Identity;
    // The solver pose the transform last agreed with, whichever way it was written.
    private JVector syncedPosition;
    private JQuaternion syncedOrientation;

    public PhysicsBody(RigidBody solid, Rigidbody? owner, Collider? staticCollider)
    {
        Solid = solid;
        Owner = owner;
        StaticCollider = staticCollider;
        Transform = owner?.Transform ?? staticCollider!.Transform;
        solid.Tag = this;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public RigidBody Solid { get; }
    public Rigidbody? Owner { get; }
    public Collider? StaticCollider { get; }
    public Transform Transform { get; }
    public bool IsStatic => Owner is null;
    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>Joints that hold this body; rebuilt when its centre of mass moves.</summary>
    public List<Joint> Joints { get; } = new();

    /// <summary>Where the solver body sits relative to the transform (its rotated frame, world units): the centre of mass, or a static shape's centre.</summary>
    public Vector3 CenterOfMass { get; private set; }

    public bool Queued { get; set; }
    public bool Removed { get; set; }

    /// <summary>The watchdog reported it and has not seen it sound since.</summary>
    public bool Faulted { get; set; }

    /// <summary>The watchdog put it back before this step: a body given a bad value every step stays reported once.</summary>
    public bool SettledBeforeStep { get; set; }

    /// <summary>Hierarchy depth of the transform, so poses are written parents first.</summary>
    public int Depth { get; set; }

    /// <summary>Replaces the shapes with ones built from <paramref name="colliders"/>; returns whether the centre of mass moved.</summary>
    public bool SetShapes(List<Collider> colliders, Action<ColliderShape> added, Action<Collider> failed)
    {
        var rotation = Transform.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var origin = Transform.Position;
        var built = new List<BuiltShape>(colliders.Count);
        foreach (var c in colliders)
        {
            var scale = c.Transform.LossyScale;
            var shape = c.CreateShape(scale);
            if (shape is null) { failed(c); continue; }
            var rot = inverse * c.Transform.Rotation;
            var relPos = Vector3.Transform(c.Transform.Position - origin, inverse);
            var offset = relPos + Vector3.Transform(c.LocalCenter * scale, rot);
            built.Add(new BuiltShape(c, shape, offset, rot * c.LocalShapeRotation, scale, relPos, rot));
        }

        var com = MassCenter(built);
        var moved = com != CenterOfMass;
        CenterOfMass = com;

        Solid.ClearShapes(MassInertiaUpdateMode.Preserve);
        Shapes.Clear();
        foreach (var b in built)
        {
            var shape = new ColliderShape(b.Collider, this, b.Shape, b.Offset - com, b.Rotation, b.Scale)
            {
                RelativePosition = b.RelPos,
                RelativeRotation = b.RelRot,
            };
            Shapes.Add(shape);
            b.Collider.Shape = shape;
            Solid.AddShape(shape.Solid, MassInertiaUpdateMode.Preserve);
            added(shape);
        }
        ComputeUnitInertia();
        PoseFromTransform();
        return moved;
    }

    private static Vector3 MassCenter(List<BuiltShape> built)
    {
        var total = 0f;
        var sum = Vector3.Zero;
        var solids = false;
        foreach (var b in built) solids |= !b.Collider.isTrigger;
        foreach (var b in built)
        {
            if (solids && b.Collider.isTrigger) continue;
            b.Shape.CalculateMassInertia(out _, out var center, out var mass);
            total += mass;
            sum += (b.Offset + Vector3.Transform(center.ToNumerics(), b.Rotation)) * mass;
        }
        return total > 0 ? sum / total : Vector3.Zero;
    }

    private void ComputeUnitInertia()
    {
        unitMass = 0f;
        unitInertia = JSymmetricMatrix.Zero;
        foreach (var s in Shapes)
        {
            if (s.IsTrigger) continue;
            s.Solid.CalculateMassInertia(out var inertia, out _, out var mass);
            unitInertia = JSymmetricMatrix.Add(unitInertia, inertia);
            unitMass += mass;
        }
        if (unitMass <= 0f)
        {
            unitMass = 1f;
            unitInertia = JSymmetricMatrix.Identity;
        }
    }

    /// <summary>Gives the body <paramref name="mass"/> with the inertia its solid shapes imply.</summary>
    public void ApplyMass(float mass)
    {
        Inertia = JSymmetricMatrix.Multiply(unitInertia, mass / unitMass);
        Solid.SetMassInertia(Inertia, mass);
    }

    /// <summary>The inertia given with the last <see cref="ApplyMass"/>.</summary>
    public JSymmetricMatrix Inertia { get; private set; } = JSymmetricMatrix.Identity;

    /// <summary>Where the solver body belongs for the transform's current pose.</summary>
    public void TargetPose(out JVector position, out JQuaternion orientation)
    {
        var rotation = Transform.Rotation;
        position = (Transform.Position + Vector3.Transform(CenterOfMass, rotation)).ToJ();
        orientation = rotation.ToJ();
    }

    /// <summary>
    /// Moves the solver body to the transform, touching it only when the pose differs (moving it drops
    /// cached contacts), and once for a new position and orientation together: each move refits the
    /// body's shapes in the broad-phase tree.
    /// </summary>
    public void PoseFromTransform()
    {
        TargetPose(out var position, out var orientation);
        var turned = !orientation.Equals(Solid.Orientation);
        if (!position.Equals(Solid.Position))
        {
            if (turned) Solid.Data.Orientation = orientation;
            Solid.Position = position;
        }
        else if (turned) Solid.Orientation = orientation;
        MarkSynced();
    }

    /// <summary>
    /// Moves the transform to the solver body, unless neither moved since the two last agreed (a body
    /// at rest, or swept nowhere; a parent body written back first moves the transform).
    /// </summary>
    public void PoseToTransform()
    {
        if (!Transform.HasChanged && Solid.Position.Equals(syncedPosition) && Solid.Orientation.Equals(syncedOrientation)) return;
        var rotation = Solid.Orientation.ToNumerics();
        Transform.SetPositionAndRotation(Solid.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation), rotation);
        Transform.HasChanged = false;
        foreach (var s in Shapes) s.Collider.Transform.HasChanged = false;
        MarkSynced();
    }

    private void MarkSynced()
    {
        syncedPosition = Solid.Position;
        syncedOrientation = Solid.Orientation;
    }

    /// <summary>Whether a collider's pose relative to the body or its scale changed since it was built.</summary>
    public bool ShapeMoved(ColliderShape shape)
    {
        var t = shape.Collider.Transform;
        if (t.LossyScale != shape.LossyScale) return true;
        if (IsStatic) return false;
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        var relPos = Vector3.Transform(t.Position - Transform.Position, inverse);
        var relRot = inverse * t.Rotation;
        return Vector3.DistanceSquared(relPos, shape.RelativePosition) > 1e-10f
            || MathF.Abs(Quaternion.Dot(relRot, shape.RelativeRotation)) < 1f - 1e-6f;
    }

    public static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
