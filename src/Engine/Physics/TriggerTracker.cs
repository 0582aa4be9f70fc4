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

    public TriggerTracker(Jitter2.World solver, CollisionFilter filter, PhysicsCallbacks callbacks)
    {
        this.solver = solver;
        this.filter = filter;
        this.callbacks = callbacks;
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
        for (var i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            volume.Now.Clear();
            if (volume.Live && volume.Trigger.Shape is { } shape) Collect(volume, shape);
            Diff(volume);
            (volume.Inside, volume.Now) = (volume.Now, volume.Inside);
            if (!volume.Live)
            {
                volumes.RemoveAt(i--);
            }
        }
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
