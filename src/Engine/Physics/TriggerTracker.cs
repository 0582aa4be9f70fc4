using Jitter2.Collision;
using Jitter2.LinearMath;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Trigger volumes from overlap tests after each step, each candidate's shape tested exactly, so
/// sleeping bodies stay inside. A trigger on a moving body looks itself up in the broad-phase tree.
/// Static volumes, most of them, do not: only shapes of moving bodies can reach them, so each such
/// shape keeps the static volumes near it, picked again only when it or a volume strays out of the
/// margin it was picked with. Someone must be a body: a pair of colliders without any
/// <see cref="Rigidbody"/> reports nothing. A trigger that left the solver (disabled, rebuilt) is
/// diffed once more, so it reports exits, unless the trigger or the other collider was destroyed;
/// a rebuilt trigger keeps its occupants.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>How far a shape or a static volume may move before its nearness is looked at again.</summary>
    private const float Margin = 0.5f;


    private readonly record struct Occupant(Collider Collider, Rigidbody? Body);

    private sealed class Volume(Collider trigger)
    {
        public Collider Trigger { get; } = trigger;
        public Rigidbody? Body { get; set; }
        public bool Live { get; set; } = true;
        public List<Occupant> Inside { get; set; } = new();
        public List<Occupant> Now { get; set; } = new();

        /// <summary>The box with margin it was last placed in while static; null until placed.</summary>
        public JBoundingBox? Reach { get; set; }
    }

    /// <summary>A solid shape of a moving body and the static volumes whose reach meets its own.</summary>
    private sealed class Mover(ColliderShape shape)
    {
        public ColliderShape Shape { get; } = shape;
        public JBoundingBox Reach { get; set; }
        public int Placement { get; set; } = -1;
        public List<Volume> Near { get; } = new();
    }

    private readonly Jitter2.World solver;
    private readonly CollisionFilter filter;
    private readonly PhysicsCallbacks callbacks;
    private readonly List<Volume> volumes = new();
    private readonly List<Mover> movers = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    // Counts changes to the static volumes' reaches; a mover placed under an older count looks again.
    private int placement;

    public TriggerTracker(Jitter2.World solver, CollisionFilter filter, PhysicsCallbacks callbacks)
    {
        this.solver = solver;
        this.filter = filter;
        this.callbacks = callbacks;
    }

    public void ShapeAdded(ColliderShape shape)
    {
        if (!shape.IsTrigger)
        {
            DropMover(shape.Collider);
            if (!shape.Body.IsStatic) movers.Add(new Mover(shape));
        }
        else
        {
            var volume = Find(shape.Collider);
            if (volume is null) volumes.Add(volume = new Volume(shape.Collider));
            volume.Live = true;
            volume.Body = shape.Body.Owner;
            volume.Reach = null;
        }
        MakeRoom();
    }

    /// <summary>
    /// Room, as shapes come, for every moving shape in each static volume (every shape in a moving
    /// one) and every volume near each moving shape, up to <see cref="MostRoom"/>, so that the first
    /// entries in play grow no list: a level's shapes come as it loads. The bound keeps bodies made in
    /// play (a spawner's balls) from growing every list again.
    /// </summary>
    private void MakeRoom()
    {
        var shapes = solver.DynamicTree.Proxies.Count;
        candidates.EnsureCapacity(shapes);
        foreach (var volume in volumes)
        {
            var room = Math.Min(volume.Body is null ? movers.Count : shapes, MostRoom);
            volume.Inside.EnsureCapacity(room);
            volume.Now.EnsureCapacity(room);
        }
        foreach (var mover in movers) mover.Near.EnsureCapacity(Math.Min(volumes.Count, MostRoom));
    }

    private const int MostRoom = 32;

    public void ShapeRemoved(Collider collider)
    {
        var volume = Find(collider);
        if (volume is not null) volume.Live = false;
        DropMover(collider);
    }

    private void DropMover(Collider collider)
    {
        for (var i = movers.Count - 1; i >= 0; i--)
            if (movers[i].Shape.Collider == collider) movers.RemoveAt(i);
    }

    private Volume? Find(Collider trigger)
    {
        foreach (var v in volumes)
            if (v.Trigger == trigger) return v;
        return null;
    }

    public void Update()
    {
        foreach (var volume in volumes)
        {
            volume.Now.Clear();
            if (!volume.Live || volume.Trigger.Shape is not { } shape) continue;
            if (shape.Body.IsStatic) Place(volume, shape);
            else Collect(volume, shape);
        }
        foreach (var mover in movers) Visit(mover);
        for (var i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            Diff(volume);
            (volume.Inside, volume.Now) = (volume.Now, volume.Inside);
            if (!volume.Live)
            {
                volumes.RemoveAt(i--);
                placement++;
            }
        }
    }

    /// <summary>A static volume that strayed out of its reach (or has none yet) gets a new one, and every mover looks again.</summary>
    private void Place(Volume volume, ColliderShape trigger)
    {
        var box = trigger.WorldBoundingBox;
        if (volume.Reach is { } reach && JBoundingBox.Contains(reach, box)) return;
        volume.Reach = Grown(box);
        placement++;
    }

    /// <summary>A trigger on a moving body meets whatever the tree holds in its box; of two such triggers, the older one reports.</summary>
    private void Collect(Volume volume, ColliderShape trigger)
    {
        candidates.Clear();
        var box = trigger.WorldBoundingBox;
        solver.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (ColliderShape.Of(proxy) is not { } other || other.Body == trigger.Body) continue;
            if (other.IsTrigger && !other.Body.IsStatic && other.Collider.Id < trigger.Collider.Id) continue;
            Test(volume, trigger, other);
        }
    }

    /// <summary>A moving shape enters the static volumes near it whose box its own box meets.</summary>
    private void Visit(Mover mover)
    {
        var shape = mover.Shape;
        var box = shape.WorldBoundingBox;
        if (mover.Placement != placement || !JBoundingBox.Contains(mover.Reach, box)) Gather(mover, box);
        foreach (var volume in mover.Near)
        {
            if (!volume.Live || volume.Trigger.Shape is not { Body.IsStatic: true } trigger) continue;
            if (!JBoundingBox.Disjoint(trigger.WorldBoundingBox, box)) Test(volume, trigger, shape);
        }
    }

    private void Gather(Mover mover, in JBoundingBox box)
    {
        var reach = Grown(box);
        mover.Reach = reach;
        mover.Placement = placement;
        mover.Near.Clear();
        foreach (var volume in volumes)
            if (volume.Live && volume.Reach is { } other && !JBoundingBox.Disjoint(reach, other)) mover.Near.Add(volume);
    }

    private static JBoundingBox Grown(in JBoundingBox box) =>
        new(box.Min - new JVector(Margin), box.Max + new JVector(Margin));

    private void Test(Volume volume, ColliderShape trigger, ColliderShape other)
    {
        if (filter.MayInteract(trigger.Collider, other.Collider) && Overlaps(trigger, other))
            volume.Now.Add(new Occupant(other.Collider, other.Body.Owner));
    }

    /// <summary>
    /// Exactly, for two shapes whose bounding boxes were found to meet. A shape that is its own box
    /// meets whatever its box meets when the other is one too, and whatever lies wholly inside it
    /// (a shape never leaves its box): a body inside a large zone costs no shape test.
    /// </summary>
    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        if (a.FillsBoundingBox && (b.FillsBoundingBox || JBoundingBox.Contains(a.WorldBoundingBox, b.WorldBoundingBox))) return true;
        if (b.FillsBoundingBox && JBoundingBox.Contains(b.WorldBoundingBox, a.WorldBoundingBox)) return true;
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
