using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// A bare Jitter world holding copies of a <see cref="PhysicsWorld"/>'s bodies, shapes and joint
/// constraints at their current state, with a plain filter that drops the pairs this layer drops.
/// It has nothing of this layer's own per-step work (syncing, queued forces, springs, callbacks),
/// which is what a benchmark sets it beside. Each copy's tag is the body it copies.
/// </summary>
internal static class BareMirror
{
    public static Jitter2.World Of(PhysicsWorld physics)
    {
        physics.Flush();
        var original = physics.Solver;
        var filter = new PairFilter();
        var bare = new Jitter2.World
        {
            SolveMode = original.SolveMode,
            Gravity = original.Gravity,
            SubstepCount = original.SubstepCount,
            SolverIterations = original.SolverIterations,
            BroadPhaseFilter = filter,
        };
        var copies = new Dictionary<PhysicsBody, RigidBody>();
        var shapes = new List<(ColliderShape Original, RigidBodyShape Copy)>();
        foreach (var body in physics.SolverBodies) copies[body] = Copy(bare, body, shapes);
        foreach (var joint in physics.BuiltJoints)
            joint.MirrorInto(bare, joint.OtherBody is { } other ? copies[other] : bare.NullBody, copies[joint.OwnBody!]);
        filter.DropWhatThisLayerDrops(physics.Filter, shapes);
        return bare;
    }

    private static RigidBody Copy(Jitter2.World bare, PhysicsBody body, List<(ColliderShape, RigidBodyShape)> shapes)
    {
        var from = body.Solid;
        var copy = bare.CreateRigidBody();
        copy.Tag = body;
        foreach (var shape in body.Shapes)
        {
            var solid = CopyShape(shape);
            copy.AddShape(solid, MassInertiaUpdateMode.Preserve);
            shapes.Add((shape, solid));
        }
        copy.Position = from.Position;
        copy.Orientation = from.Orientation;
        copy.MotionType = from.MotionType;
        var surface = SurfaceOf(body);
        copy.Friction = surface.dynamicFriction;
        copy.Restitution = surface.bounciness;
        if (from.MotionType == MotionType.Static) return copy;
        copy.AffectedByGravity = from.AffectedByGravity;
        copy.AllowedMotion = from.AllowedMotion;
        copy.EnableCcd = from.EnableCcd;
        var inertia = body.Inertia;
        copy.SetMassInertia(inertia, from.Mass);
        copy.Damping = from.Damping;
        copy.Velocity = from.Velocity;
        copy.AngularVelocity = from.AngularVelocity;
        return copy;
    }

    /// <summary>
    /// The surface of the body's first solid collider. This layer gives each contact its pair's
    /// combined surface; bare Jitter takes the larger of the two bodies' values, which agrees wherever
    /// two bodies share a surface. The solver body's own values are just the last pair's.
    /// </summary>
    private static PhysicMaterial SurfaceOf(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
            if (!shape.IsTrigger) return shape.Collider.Surface;
        return PhysicMaterial.Default;
    }

    /// <summary>A fresh shape from the collider, placed in its body as the original is.</summary>
    private static RigidBodyShape CopyShape(ColliderShape shape)
    {
        var primitive = shape.Collider.CreateShape(shape.LossyScale)!;
        return shape.Solid is TransformedShape placed ? new TransformedShape(primitive, placed.Translation, placed.Transformation) : primitive;
    }

    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly HashSet<(ulong, ulong)> dropped = new();

        public void DropWhatThisLayerDrops(CollisionFilter filter, List<(ColliderShape Original, RigidBodyShape Copy)> shapes)
        {
            for (var i = 0; i < shapes.Count; i++)
                for (var j = i + 1; j < shapes.Count; j++)
                {
                    var (a, b) = (shapes[i], shapes[j]);
                    if (a.Original.Body == b.Original.Body || a.Original.Body.IsStatic && b.Original.Body.IsStatic) continue;
                    if (!filter.MayTouch(a.Original, b.Original)) dropped.Add(Key(a.Copy, b.Copy));
                }
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            dropped.Count == 0 || proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !dropped.Contains(Key(a, b));

        private static (ulong, ulong) Key(RigidBodyShape a, RigidBodyShape b) =>
            a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
    }
}
