/*
 * Answers ray, sphere-cast and overlap questions against the solver's dynamic tree. A query first
 * flushes pending collider and body changes, then stores its layer mask and trigger choice in
 * fields that the filter reads for each candidate. Single-hit casts leave the search to the tree,
 * while the multi-hit ray and the overlap test gather candidates from it and test each shape
 * themselves. The candidate and hit lists and the filter fields are shared between queries, so one
 * query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

// Queries. A ray or sphere cast that starts inside a collider does not report it (the cast
// looks for surfaces it reaches); overlap tests report everything they touch.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A layer index, not a mask: shifted it gives 1 &lt;&lt; 2 = 4, the bit that the default mask
    /// leaves out.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// -1 has all 32 bits set, so the mask test passes for each layer from 0 to 31.
    /// </summary>
    public const int AllLayers = -1;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Scratch lists reused to spare allocations; their contents last only until the next query, so
    /// results are copied out before returning.
    /// </summary>
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private readonly List<RaycastHit> queryHits = new();
    /// <summary>
    /// The filter delegates are created on first use and kept. They read the mask and trigger
    /// choice from the fields below at call time, so one delegate serves queries with different
    /// filters.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;
    private int queryMask;
    private bool queryTriggers;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, layerMask, triggers)) return false;
        // Proxies without a collider shape are refused here, which is why the shape look-up on a
        // hit below can assume one.
        rayPre ??= proxy => Accepts(proxy);
        rayPost ??= result => result.Lambda > 0f;
        if (!Solver.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out var lambda))
            return false;
        // Prepare has made the direction unit length, so lambda is a distance in world units and
        // also scales the direction to the hit point.
        hit = new RaycastHit(origin + direction * lambda, normal.ToNumerics(), lambda, ColliderShape.Of(proxy!)!.Collider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>A ray cast from <paramref name="start"/> that stops at <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, triggers);

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return queryHits.ToArray();
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's buffer; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        // The hits are already sorted, so a buffer too small for them receives the nearest ones;
        // entries past the returned count keep their old values.
        var n = Math.Min(results.Length, queryHits.Count);
        queryHits.CopyTo(0, results, 0, n);
        return n;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before Prepare can refuse the cast, so that a zero direction yields no hits
        // instead of those of the previous query.
        queryHits.Clear();
        if (!Prepare(ref direction, maxDistance, layerMask, triggers)) return;
        queryCandidates.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // This tree query is given no length, so the distance limit is applied to each exact hit
        // below; a hit at exactly maxDistance counts.
        Solver.DynamicTree.Query(queryCandidates, o, d);
        foreach (var proxy in queryCandidates)
        {
            if (!Accepts(proxy) || ColliderShape.Of(proxy) is not { } shape) continue;
            if (!shape.Solid.RayCast(o, d, out var normal, out var lambda) || lambda <= 0f || lambda > maxDistance) continue;
            queryHits.Add(new RaycastHit(origin + direction * lambda, normal.ToNumerics(), lambda, shape.Collider));
        }
        // The tree's candidates come in no distance order. The sort is not stable, so hits at
        // equal distance may come in either order.
        queryHits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; the hit point is on the collider and distance is how far the centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0f) || !Prepare(ref direction, maxDistance, layerMask, triggers)) return false;
        sweepPre ??= proxy => Accepts(proxy);
        sweepPost ??= result => result.Lambda > 0f;
        var position = origin.ToJ();
        var sweep = direction.ToJ();
        if (!Solver.DynamicTree.SweepCastSphere(radius, position, sweep, maxDistance, sweepPre, sweepPost,
                out var proxy, out _, out var onCollider, out var normal, out var lambda))
            return false;
        var n = normal.ToNumerics();
        // Makes the normal face against the sweep: with direction (0, 0, 1), a normal of (0, 0, 1)
        // becomes (0, 0, -1).
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit(onCollider.ToNumerics(), n, lambda, ColliderShape.Of(proxy!)!.Collider);
        return true;
    }

    /// <summary>Colliders touching the sphere, in no particular order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        CollectOverlaps(center, radius, layerMask, triggers, found, null);
        return found.ToArray();
    }

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's buffer; returns how many were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CollectOverlaps(center, radius, layerMask, triggers, null, results);

    /// <summary>Exact sphere tests on the broad-phase candidates, into a list or until a buffer is full.</summary>
    private int CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider>? list, Collider[]? buffer)
    {
        Flush();
        // Unlike the sphere cast, a zero radius is allowed and tests a point; negative and NaN
        // radii find nothing.
        if (!(radius >= 0f)) return 0;
        SetFilter(layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var position = center.ToJ();
        var identity = JQuaternion.Identity;
        // The cube around the sphere: centre x 1 with radius 2 spans -1 to 3. Its corners lie
        // outside the sphere, hence the exact test on each candidate.
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        queryCandidates.Clear();
        Solver.DynamicTree.Query(queryCandidates, box);
        var count = 0;
        foreach (var proxy in queryCandidates)
        {
            // Checked before writing, so an empty buffer returns 0 and a full one ends the search;
            // which colliders fit then depends on tree order.
            if (buffer is not null && count >= buffer.Length) break;
            if (!Accepts(proxy) || ColliderShape.Of(proxy) is not { } shape) continue;
            var solid = shape.Body.Solid;
            if (!NarrowPhase.Overlap(sphere, shape.Solid, identity, solid.Orientation, position, solid.Position)) continue;
            // Callers pass either a list or a buffer, so the list is present whenever the buffer
            // is null.
            if (buffer is not null) buffer[count] = shape.Collider;
            else list!.Add(shape.Collider);
            count++;
        }
        return count;
    }

    /// <summary>Normalises the direction and sets the filter; false when there is nothing to cast.</summary>
    private bool Prepare(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Flushing comes first so that colliders enabled or removed since the last step are
        // already in or out of the tree.
        Flush();
        var length = direction.Length();
        // The negated tests also catch NaN. A linecast between two equal points ends here, as its
        // direction has no length.
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        // Changes the caller's variable through ref: (0, 3, 4) has length 5 and becomes (0, 0.6,
        // 0.8).
        direction /= length;
        SetFilter(layerMask, triggers);
        return true;
    }

    private void SetFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        queryMask = layerMask;
        // An explicit Collide wins over the global setting; UseGlobal follows QueriesHitTriggers,
        // and any other value leaves triggers out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
    }

    /// <summary>
    /// With the default mask, a collider on layer 2 tests bit 4, which is clear, and is rejected.
    /// The layer is read from the object on each call, so a layer change counts at the next query.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        ColliderShape.Of(proxy) is { } shape
        && (queryMask & (1 << (shape.Collider.GameObject.Layer & 31))) != 0
        && (queryTriggers || !shape.IsTrigger);
}
