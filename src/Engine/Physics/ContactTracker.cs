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
    private sealed class Pair(ColliderShape a, ColliderShape b)
    {
        public Collider A { get; } = a.Collider;
        public Collider B { get; } = b.Collider;
        public Rigidbody? BodyA { get; set; } = a.Body.Owner;
        public Rigidbody? BodyB { get; set; } = b.Body.Owner;
        public Arbiter? Arbiter { get; set; }
        public Vector3 RelativeVelocity { get; set; }
        public bool Orphaned { get; set; }
    }

    private readonly record struct PendingCall(Pair Pair, bool Enter, ContactPoint[] Contacts);

    private readonly Dictionary<ulong, ColliderShape> shapesById;
    private readonly PhysicsCallbacks callbacks;
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<Pair> order = new();
    private readonly List<PendingCall> calls = new();
    private int materialVersion = PhysicMaterial.Version;

    public ContactTracker(Dictionary<ulong, ColliderShape> shapesById, PhysicsCallbacks callbacks)
    {
        this.shapesById = shapesById;
        this.callbacks = callbacks;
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
        pair = new Pair(a, b) { Arbiter = arbiter };
        pairs.Add(key, pair);
        order.Add(pair);
        ApplySurface(pair);
        pair.RelativeVelocity = (b.Body.Solid.Velocity - a.Body.Solid.Velocity).ToNumerics();
        calls.Add(new PendingCall(pair, true, CopyContacts(arbiter, a)));
    }

    private void End(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var a, out var b)) return;
        var key = CollisionFilter.PairKey(a.Collider.Id, b.Collider.Id);
        if (!pairs.TryGetValue(key, out var pair) || pair.Arbiter != arbiter) return;
        Forget(key, pair);
        calls.Add(new PendingCall(pair, false, Array.Empty<ContactPoint>()));
    }

    /// <summary>The two colliders of an arbiter, the first on the arbiter's first body.</summary>
    private bool Resolve(Arbiter arbiter, out ColliderShape a, out ColliderShape b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out a!) | !shapesById.TryGetValue(data.Key.Key2, out b!)) return false;
        if (a.Body.Solid != arbiter.Body1) (a, b) = (b, a);
        return true;
    }

    private static ContactPoint[] CopyContacts(Arbiter arbiter, ColliderShape first)
    {
        ref var data = ref arbiter.Handle.Data;
        var count = 0;
        for (var i = 0; i < 4; i++) if ((data.UsageMask & (1u << i)) != 0) count++;
        var result = new ContactPoint[count];
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var onFirst = p1 + c.RelativePosition1.ToNumerics();
            var onSecond = p2 + c.RelativePosition2.ToNumerics();
            var normal = c.Normal.ToNumerics();
            result[n++] = new ContactPoint(onFirst, normal, -Vector3.Dot(onFirst - onSecond, normal));
        }
        return result;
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
            if (pair.A.IsAlive() && pair.B.IsAlive()) calls.Add(new PendingCall(pair, false, Array.Empty<ContactPoint>()));
        }
        if (calls.Count == 0) return;
        foreach (var call in calls) Raise(call);
        calls.Clear();
    }

    private void Raise(PendingCall call)
    {
        var pair = call.Pair;
        if (!pair.A.IsAlive() || !pair.B.IsAlive()) return;
        var kind = call.Enter ? PhysicsCallback.CollisionEnter : PhysicsCallback.CollisionExit;
        callbacks.Collision(kind, pair.BodyA, new Collision(pair.B, pair.A, pair.RelativeVelocity, Flip(call.Contacts)));
        callbacks.Collision(kind, pair.BodyB, new Collision(pair.A, pair.B, -pair.RelativeVelocity, call.Contacts));
    }

    /// <summary>The solver's normal points toward the second body; the first body sees it reversed.</summary>
    private static ContactPoint[] Flip(ContactPoint[] contacts)
    {
        if (contacts.Length == 0) return contacts;
        var flipped = new ContactPoint[contacts.Length];
        for (var i = 0; i < contacts.Length; i++) flipped[i] = contacts[i] with { Normal = -contacts[i].Normal };
        return flipped;
    }

    private void Forget(long key, Pair pair)
    {
        pairs.Remove(key);
        order.Remove(pair);
    }
}
