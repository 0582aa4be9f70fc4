using Jitter2.Collision;
using Jitter2.LinearMath;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Trigger volumes from overlap tests after each step: every trigger's box is looked up in the
/// broad-phase tree and each candidate's shape is tested exactly, so sleeping bodies stay inside.
/// Someone must be a body: a pair of colliders without any <see cref="Rigidbody"/> reports nothing.
/// A trigger that left the solver (disabled, rebuilt) is diffed once more, so it reports exits,
/// unless the trigger or the other collider was destroyed; a rebuilt trigger keeps its occupants.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly record struct Occupant(Collider Collider, Rigidbody? Body);

    private sealed class Volume(Collider trigger)
    {
        public Collider Trigger { get; } = trigger;
        public Rigidbody? Body { get; set; }
        public bool Live { get; set; } = true;
        public List<Occupant> Inside { get; set; } = new();
        public List<Occupant> Now { get; set; } = new();
    }

    private readonly Jitter2.World solver;
    private readonly CollisionFilter filter;
    private readonly PhysicsCallbacks callbacks;
    private readonly List<Volume> volumes = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<PhysicsBody> movingBodies;

    // Per layer, the box round every shape of a body that is not static, and the layers that have one.
    private readonly JBoundingBox[] movingBoxes = new JBoundingBox[32];
    private uint movingLayers;

    public TriggerTracker(Jitter2.World solver, CollisionFilter filter, PhysicsCallbacks callbacks, List<PhysicsBody> movingBodies)
    {
        this.solver = solver;
        this.filter = filter;
        this.callbacks = callbacks;
        this.movingBodies = movingBodies;
    }

    public void ShapeAdded(ColliderShape shape)
    {
        if (!shape.IsTrigger) return;
        var volume = Find(shape.Collider);
        if (volume is null) volumes.Add(volume = new Volume(shape.Collider));
        volume.Live = true;
        volume.Body = shape.Body.Owner;
    }

    public void ShapeRemoved(Collider collider)
    {
        var volume = Find(collider);
        if (volume is not null) volume.Live = false;
    }

    private Volume? Find(Collider trigger)
    {
        foreach (var v in volumes)
            if (v.Trigger == trigger) return v;
        return null;
    }

    public void Update()
    {
        GatherMovingBoxes();
        for (var i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            volume.Now.Clear();
            if (volume.Live && volume.Trigger.Shape is { } shape && MayHoldAnyone(shape)) Collect(volume, shape);
            Diff(volume);
            (volume.Inside, volume.Now) = (volume.Now, volume.Inside);
            if (!volume.Live)
            {
                volumes.RemoveAt(i--);
            }
        }
    }

    private void GatherMovingBoxes()
    {
        movingLayers = 0;
        foreach (var body in movingBodies)
            foreach (var shape in body.Shapes)
            {
                var layer = CollisionFilter.LayerOf(shape.Collider);
                var box = shape.WorldBoundingBox;
                var bit = 1u << layer;
                if ((movingLayers & bit) == 0) movingBoxes[layer] = box;
                else JBoundingBox.CreateMerged(movingBoxes[layer], box, out movingBoxes[layer]);
                movingLayers |= bit;
            }
    }

    /// <summary>
    /// A trigger on a static body can only hold shapes of bodies that are not static: where none of
    /// the layers it meets has one within its box, the tree need not be asked (most coins, most steps).
    /// </summary>
    private bool MayHoldAnyone(ColliderShape trigger)
    {
        if (!trigger.Body.IsStatic) return true;
        var layers = filter.LayersMet(CollisionFilter.LayerOf(trigger.Collider)) & movingLayers;
        if (layers == 0) return false;
        var box = trigger.WorldBoundingBox;
        for (var layer = 0; layers != 0; layer++, layers >>= 1)
            if ((layers & 1) != 0 && !JBoundingBox.Disjoint(box, movingBoxes[layer])) return true;
        return false;
    }

    private void Collect(Volume volume, ColliderShape trigger)
    {
        candidates.Clear();
        var box = trigger.WorldBoundingBox;
        solver.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (ColliderShape.Of(proxy) is not { } other || other.Body == trigger.Body) continue;
            if (other.IsTrigger && other.Collider.Id < trigger.Collider.Id) continue;
            if (trigger.Body.IsStatic && other.Body.IsStatic) continue;
            if (!filter.MayInteract(trigger.Collider, other.Collider) || !Overlaps(trigger, other)) continue;
            volume.Now.Add(new Occupant(other.Collider, other.Body.Owner));
        }
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var sa = a.Solid;
        var sb = b.Solid;
        return NarrowPhase.Overlap(sa, sb, a.Body.Solid.Orientation, b.Body.Solid.Orientation, a.Body.Solid.Position, b.Body.Solid.Position);
    }

    private void Diff(Volume volume)
    {
        var trigger = volume.Trigger;
        foreach (var now in volume.Now)
            Raise(IndexOf(volume.Inside, now.Collider) < 0 ? PhysicsCallback.TriggerEnter : PhysicsCallback.TriggerStay, volume, now);
        foreach (var was in volume.Inside)
        {
            if (IndexOf(volume.Now, was.Collider) >= 0) continue;
            if (trigger.IsAlive() && was.Collider.IsAlive()) Raise(PhysicsCallback.TriggerExit, volume, was);
        }
    }

    private void Raise(PhysicsCallback kind, Volume volume, Occupant other)
    {
        callbacks.Trigger(kind, volume.Trigger, volume.Body, other.Collider);
        callbacks.Trigger(kind, other.Collider, other.Body, volume.Trigger);
    }

    private static int IndexOf(List<Occupant> list, Collider collider)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Collider == collider) return i;
        return -1;
    }
}
