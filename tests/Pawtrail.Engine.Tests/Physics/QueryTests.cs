/*
 * Checks ray, line, sphere-cast and overlap queries against a fixed layout along the x axis. xUnit
 * builds a new instance of the class for each test case, so the constructor lays out the objects
 * afresh and Dispose tears the scene down; a test may change layers or global query settings
 * without putting them back. No test steps the simulation, so each answer must come from the
 * colliders as they were placed or last changed.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    /// <summary>A wall at x = 5 (layer 0), a trigger zone at x = 2 (layer 5) and a crate at x = 8 (layer 6).</summary>
    public QueryTests()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        // Spans x 4.5 to 5.5 and y -2 to 2, so a ray from the origin meets it at 4.5 and one at y
        // = 3 passes over it.
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 4, 4);
        var zone = scene.Trigger<SphereCollider>(new Vector3(2, 0, 0), "zone");
        zone.GameObject.Layer = 5;
        // The expected distances put its near face at 7.5, half a unit before its centre.
        var crate = scene.Box(new Vector3(8, 0, 0), "crate");
        crate.useGravity = false;
        crate.GameObject.Layer = 6;
    }

    public void Dispose() => scene.Dispose();

    private static readonly Vector3 Right = Vector3.UnitX;

    [Theory]
    [InlineData(0f, 0f, 1f, 100f, -1, QueryTriggerInteraction.UseGlobal, "zone", 1.5f)]
    [InlineData(0f, 0f, 1f, 100f, -1, QueryTriggerInteraction.Ignore, "wall", 4.5f)]
    [InlineData(0f, 0f, 1f, 4f, -1, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(0f, 0f, 1f, 100f, 1 << 6, QueryTriggerInteraction.Collide, "crate", 7.5f)]
    [InlineData(0f, 0f, -1f, 100f, -1, QueryTriggerInteraction.Collide, null, 0f)]
    [InlineData(0f, 3f, 1f, 100f, -1, QueryTriggerInteraction.Collide, null, 0f)]
    [InlineData(5f, 0f, 1f, 100f, -1, QueryTriggerInteraction.Ignore, "crate", 2.5f)]
    public void RaycastTable(float x, float y, float dirX, float maxDistance, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        // The rows turn on single limits: a length of 4 stops short of the wall at 4.5, mask 1 <<
        // 6 leaves only the crate, and a ray starting inside the wall at x = 5 skips it and meets
        // the crate after 7.5 - 5 = 2.5.
        var hit = scene.Physics.Raycast(new Vector3(x, y, 0), new Vector3(dirX, 0, 0), out var info, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.Name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(x + distance * dirX, y, 0), info.point);
        // The normal faces back along the ray.
        Assert.Equal(-dirX, info.normal.X, 3);
        Assert.Same(info.collider.Transform, info.transform);
    }

    [Fact]
    public void RaycastReportsTheBodyAndTheDefaultMaskSkipsIgnoreRaycast()
    {
        // Starting at x = 6, past the wall's far face at 5.5, leaves only the crate ahead.
        Assert.True(scene.Physics.Raycast(new Vector3(6, 0, 0), Right, out var hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("crate", hit.rigidbody!.Name);

        GameObject.Find("crate")!.Layer = PhysicsWorld.IgnoreRaycastLayer;
        // With no mask given, a collider on this layer is left out, and nothing else lies ahead.
        Assert.False(scene.Physics.Raycast(new Vector3(6, 0, 0), Right, out _));
        // Applies to calls that name no trigger choice, so the nearest hit becomes the wall and no
        // longer the zone.
        scene.Physics.QueriesHitTriggers = false;
        Assert.Equal("wall", scene.Physics.RaycastAll(Vector3.Zero, Right)[0].collider.Name);
    }

    [Fact]
    public void RaycastAllListsEverythingNearestFirst()
    {
        var hits = scene.Physics.RaycastAll(new Vector3(-1, 0, 0), Right);
        Assert.Equal(new[] { "zone", "wall", "crate" }, hits.Select(h => h.collider.Name));
        // Starting one unit further back adds 1 to each distance from the origin: 1.5, 4.5 and
        // 7.5.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));

        // One slot short of the three hits: the call returns the number written, and the crate,
        // the farthest, is the one dropped.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, scene.Physics.RaycastNonAlloc(new Vector3(-1, 0, 0), Right, buffer));
        Assert.Equal("wall", buffer[1].collider.Name);
    }

    [Fact]
    public void LinecastStopsAtItsEnd()
    {
        // Starts beyond the zone's edge at 2.5 and ends 0.1 short of the wall.
        Assert.False(scene.Physics.Linecast(new Vector3(3.5f, 0, 0), new Vector3(4.4f, 0, 0), out _));
        Assert.True(scene.Physics.Linecast(new Vector3(3.5f, 0, 0), new Vector3(4.6f, 0, 0), out var hit));
        Assert.Equal("wall", hit.collider.Name);
        Assert.Equal(1f, hit.distance, 3);
    }

    [Fact]
    public void SphereCastReportsHowFarTheCentreTravelledAndSkipsWhatItStartsIn()
    {
        // At y = 1.5 the sphere covers y 1 to 2 and touches the wall's face once its centre
        // reaches x = 4, so the distance is 4 while the contact point lies at 4.5.
        Assert.True(scene.Physics.SphereCast(new Vector3(0, 1.5f, 0), 0.5f, Right, out var hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.collider.Name);
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.X, 2);
        Assert.Equal(-1f, hit.normal.X, 2);

        // The sphere's lowest point is y = 2.5, which clears the wall's top at 2.
        Assert.False(scene.Physics.SphereCast(new Vector3(0, 3f, 0), 0.5f, Right, out _, triggers: QueryTriggerInteraction.Ignore));
        Assert.True(scene.Physics.SphereCast(new Vector3(5, 0, 0), 0.5f, Right, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("crate", hit.collider.Name);
    }

    [Theory]
    [InlineData(2f, 0.1f, -1, QueryTriggerInteraction.UseGlobal, "zone")]
    [InlineData(2f, 0.1f, -1, QueryTriggerInteraction.Ignore, "")]
    [InlineData(3.4f, 1.2f, -1, QueryTriggerInteraction.UseGlobal, "wall,zone")]
    [InlineData(3.4f, 1.2f, 1 << 0, QueryTriggerInteraction.UseGlobal, "wall")]
    [InlineData(6.6f, 1.2f, -1, QueryTriggerInteraction.UseGlobal, "crate,wall")]
    [InlineData(6.6f, 0.5f, -1, QueryTriggerInteraction.UseGlobal, "")]
    public void OverlapSphereTable(float x, float radius, int mask, QueryTriggerInteraction triggers, string expected)
    {
        // Names are sorted because the order of overlap results is not part of the check. For
        // example, radius 1.2 at x = 3.4 covers 2.2 to 4.6 and so reaches both zone and wall.
        var found = scene.Physics.OverlapSphere(new Vector3(x, 0, 0), radius, mask, triggers).Select(c => c.Name).Order();
        Assert.Equal(expected, string.Join(",", found));

        var buffer = new Collider[1];
        // The one-slot buffer caps the count, so a row that finds two colliders returns 1 here.
        Assert.Equal(Math.Min(1, expected.Length == 0 ? 0 : expected.Split(',').Length),
            scene.Physics.OverlapSphereNonAlloc(new Vector3(x, 0, 0), radius, buffer, mask, triggers));
    }

    [Fact]
    public void QueriesSeeBodiesAddedAndRemovedBeforeTheNextStep()
    {
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(0, 0, 3);
        var box = post.AddComponent<BoxCollider>();
        // No step runs between adding or disabling the collider and the query, so the query itself
        // has to pick up the change.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("post", hit.collider.Name);

        box.Enabled = false;
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}
