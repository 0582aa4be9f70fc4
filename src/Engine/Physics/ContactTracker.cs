using System.Numerics;
using Jitter2.Dynamics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Turns the solver's contact pairs into collision enter/exit callbacks and gives each pair its
/// combined surface. Arbiters are recycled by the solver, so everything callbacks see is copied
/// when the pair begins. A pair whose shapes were rebuilt survives if contact resumes in the next
/// step; otherwise it exits then (silently when either collider was destroyed).
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Two touching colliders. Pairs are recycled once their exit is raised, each with the contacts it
    /// began with and the two collisions its callbacks are given, so contact costs no garbage.
    /// </summary>
    private sealed class Pair
    {
        public const int MaxContacts = 4;

        public Collider A { get; private set; } = null!;
        public Collider B { get; private set; } = null!;
        public Rigidbody? BodyA { get; set; }
        public Rigidbody? BodyB { get; set; }
        public Arbiter? Arbiter { get; set; }
        public Vector3 RelativeVelocity { get; set; }
        public bool Orphaned { get; set; }
        public bool Forgotten { get; set; }

        /// <summary>Where they touched when the pair began, as the solver gives it (normals toward <see cref="B"/>).</summary>
        public ContactPoint[] Began { get; } = new ContactPoint[MaxContacts];
        public int BeganCount { get; set; }
        public Collision SeenByA { get; } = new();
        public Collision SeenByB { get; } = new();

        public Pair Reset(ColliderShape a, ColliderShape b, Arbiter arbiter)
        {
            (A, B, BodyA, BodyB) = (a.Collider, b.Collider, a.Body.Owner, b.Body.Owner);
            (Arbiter, Orphaned, Forgotten, BeganCount) = (arbiter, false, false, 0);
            return this;
        }
    }

    private readonly record struct PendingCall(Pair Pair, bool Enter);

    private readonly Dictionary<ulong, ColliderShape> shapesById;
    private readonly PhysicsCallbacks callbacks;
    // Pairs made ahead, and room for them, so that the first time this many touch at once makes no garbage.
    private const int PairRoom = 128;

    private readonly Dictionary<long, Pair> pairs = new(PairRoom);
    private readonly List<Pair> order = new(PairRoom);
    private readonly List<PendingCall> calls = new(PairRoom);
    private readonly Stack<Pair> spare = new(PairRoom);
    private int materialVersion = PhysicMaterial.Version;

    public ContactTracker(Dictionary<ulong, ColliderShape> shapesById, PhysicsCallbacks callbacks)
    {
        this.shapesById = shapesById;
        this.callbacks = callbacks;
        for (var i = 0; i < PairRoom; i++) spare.Push(new Pair());
        OnBegin = Begin;
        OnEnd = End;
    }

    public Action<Arbiter> OnBegin { get; }
    public Action<Arbiter> OnEnd { get; }

    public int Count => order.Count;

    private void Begin(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b)) return;
        var key = CollisionFilter.PairKey(a.Collider.Id, b.Collider.Id);
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.Arbiter == arbiter) return;
            pair.Arbiter = arbiter;
            pair.Orphaned = false;
            pair.BodyA = a.Body.Owner;
            pair.BodyB = b.Body.Owner;
            ApplySurface(pair);
            return;
        }
        pair = (spare.TryPop(out var recycled) ? recycled : new Pair()).Reset(a, b, arbiter);
        pairs.Add(key, pair);
        order.Add(pair);
        ApplySurface(pair);
        pair.RelativeVelocity = (b.Body.Solid.Velocity - a.Body.Solid.Velocity).ToNumerics();
        CopyContacts(arbiter, pair);
        calls.Add(new PendingCall(pair, true));
    }

    private void End(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b)) return;
        var key = CollisionFilter.PairKey(a.Collider.Id, b.Collider.Id);
        if (!pairs.TryGetValue(key, out var pair) || pair.Arbiter != arbiter) return;
        Forget(key, pair);
        calls.Add(new PendingCall(pair, false));
    }

    /// <summary>The two colliders of an arbiter, the first on the arbiter's first body.</summary>
    private bool Resolve(Arbiter arbiter, out ColliderShape a, out ColliderShape b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out a!) | !shapesById.TryGetValue(data.Key.Key2, out b!)) return false;
        if (a.Body.Solid != arbiter.Body1) (a, b) = (b, a);
        return true;
    }

    private static void CopyContacts(Arbiter arbiter, Pair pair)
    {
        ref var data = ref arbiter.Handle.Data;
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        var n = 0;
        for (var i = 0; i < Pair.MaxContacts; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var onFirst = p1 + c.RelativePosition1.ToNumerics();
            var onSecond = p2 + c.RelativePosition2.ToNumerics();
            var normal = c.Normal.ToNumerics();
            pair.Began[n++] = new ContactPoint(onFirst, normal, -Vector3.Dot(onFirst - onSecond, normal));
        }
        pair.BeganCount = n;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static void ApplySurface(Pair pair)
    {
        ref var data = ref pair.Arbiter!.Handle.Data;
        data.Friction = PhysicMaterial.CombineFriction(pair.A.Surface, pair.B.Surface);
        data.Restitution = PhysicMaterial.CombineBounciness(pair.A.Surface, pair.B.Surface);
    }

    /// <summary>Before a step: picks up material edits for contacts in progress.</summary>
    public void RefreshSurfaces()
    {
        if (materialVersion == PhysicMaterial.Version) return;
        materialVersion = PhysicMaterial.Version;
        foreach (var pair in order)
            if (!Dropped(pair) && pair.Arbiter is not null) ApplySurface(pair);
    }

    /// <summary>A collider's shape left the solver: its pairs wait one step for contact to resume.</summary>
    public void ShapeRemoved(Collider collider)
    {
        foreach (var pair in order)
            if (pair.A == collider || pair.B == collider) Orphan(pair);
    }

    /// <summary>The solver's contact between two colliders is about to be removed.</summary>
    public void Drop(Collider a, Collider b)
    {
        if (pairs.TryGetValue(CollisionFilter.PairKey(a.Id, b.Id), out var pair)) Orphan(pair);
    }

    /// <summary>
    /// Whether the solver dropped the pair's contact on its own, with no end call (a body turned
    /// kinematic on static ground does that): its handle is then zero, and the pair is orphaned.
    /// </summary>
    private static bool Dropped(Pair pair)
    {
        if (pair.Arbiter is not { Handle.IsZero: true }) return false;
        Orphan(pair);
        return true;
    }

    private static void Orphan(Pair pair)
    {
        pair.Arbiter = null;
        pair.Orphaned = true;
    }

    /// <summary>After a step: ends pairs that did not resume, then raises the step's callbacks in order.</summary>
    public void Dispatch()
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var pair = order[i];
            Dropped(pair);
            if (!pair.Orphaned || pair.Arbiter is not null) continue;
            Forget(CollisionFilter.PairKey(pair.A.Id, pair.B.Id), pair);
            if (pair.A.IsAlive() && pair.B.IsAlive()) calls.Add(new PendingCall(pair, false));
            else spare.Push(pair);
        }
        if (calls.Count == 0) return;
        foreach (var call in calls) Raise(call);
        // Only now may a forgotten pair be reused: its calls above still read it.
        foreach (var call in calls)
            if (call.Pair.Forgotten && !spare.Contains(call.Pair)) spare.Push(call.Pair);
        calls.Clear();
    }

    private void Raise(PendingCall call)
    {
        var pair = call.Pair;
        if (!pair.A.IsAlive() || !pair.B.IsAlive()) return;
        var kind = call.Enter ? PhysicsCallback.CollisionEnter : PhysicsCallback.CollisionExit;
        var contacts = call.Enter ? pair.BeganCount : 0;
        // The solver's normal points toward the second body; the first body sees it reversed.
        pair.SeenByA.Set(pair.B, pair.A, pair.RelativeVelocity, pair.Began.AsSpan(0, contacts), flip: true);
        callbacks.Collision(kind, pair.BodyA, pair.SeenByA);
        pair.SeenByB.Set(pair.A, pair.B, -pair.RelativeVelocity, pair.Began.AsSpan(0, contacts), flip: false);
        callbacks.Collision(kind, pair.BodyB, pair.SeenByB);
    }

    private void Forget(long key, Pair pair)
    {
        pairs.Remove(key);
        order.Remove(pair);
        pair.Forgotten = true;
    }
}
