using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// The broad-phase gate: triggers never make contacts, and layer pairs, ignored collider pairs and
/// bodies joined without <see cref="Joint.enableCollision"/> are skipped before any shape test.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<long> ignoredColliders = new();
    private readonly Dictionary<long, int> joinedBodies = new();

    public CollisionFilter() => Array.Fill(layerCollides, uint.MaxValue);

    /// <summary>
    /// The solver asks for every pair whose boxes meet, every step, before its own checks; a pair
    /// with no dynamic body it would skip anyway, so that is answered first, before any look-up.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ColliderShape.Of(proxyA) is not { } a || ColliderShape.Of(proxyB) is not { } b) return true;
        if (a.Body.Solid.MotionType != MotionType.Dynamic && b.Body.Solid.MotionType != MotionType.Dynamic) return false;
        return MayTouch(a, b);
    }

    /// <summary>Whether the two shapes may make a contact: neither a trigger, and no rule keeps them apart.</summary>
    public bool MayTouch(ColliderShape a, ColliderShape b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!MayInteract(a.Collider, b.Collider)) return false;
        // Joined bodies both hold the joint, so a body without joints is joined to none.
        if (joinedBodies.Count == 0 || a.Body.Joints.Count == 0 || b.Body.Joints.Count == 0) return true;
        return !joinedBodies.ContainsKey(PairKey(a.Body.Id, b.Body.Id));
    }

    /// <summary>The rules triggers share with contacts: the layer matrix and ignored pairs.</summary>
    public bool MayInteract(Collider a, Collider b)
    {
        if ((layerCollides[LayerOf(a)] & (1u << LayerOf(b))) == 0) return false;
        if (a.IgnoredPairs == 0 || b.IgnoredPairs == 0) return true;
        return !ignoredColliders.Contains(PairKey(a.Id, b.Id));
    }

    private static int LayerOf(Collider c) => c.GameObject.Layer & 31;

    public void IgnoreLayers(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    public bool LayersIgnored(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerCollides[a] & (1u << b)) == 0;
    }

    public void IgnoreColliders(Collider a, Collider b, bool ignore)
    {
        var key = PairKey(a.Id, b.Id);
        var changed = ignore ? ignoredColliders.Add(key) : ignoredColliders.Remove(key);
        if (!changed) return;
        var step = ignore ? 1 : -1;
        a.IgnoredPairs += step;
        b.IgnoredPairs += step;
    }

    public bool CollidersIgnored(Collider a, Collider b) => ignoredColliders.Contains(PairKey(a.Id, b.Id));

    /// <summary>Counts joints between two bodies that keep them from colliding.</summary>
    public void Join(PhysicsBody a, PhysicsBody b)
    {
        var key = PairKey(a.Id, b.Id);
        joinedBodies[key] = joinedBodies.GetValueOrDefault(key) + 1;
    }

    public void Unjoin(PhysicsBody a, PhysicsBody b)
    {
        var key = PairKey(a.Id, b.Id);
        if (!joinedBodies.TryGetValue(key, out var count)) return;
        if (count <= 1) joinedBodies.Remove(key);
        else joinedBodies[key] = count - 1;
    }

    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
