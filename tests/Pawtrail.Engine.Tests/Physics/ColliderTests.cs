/*
 * Tests how colliders turn size, scale, centre and points into solid shapes. Most checks let a
 * body settle on ground whose top is at Y 0, so the height of its centre shows the half height of
 * the shape that was really built. The others ask the physics world directly, through overlap
 * queries, the body count and the captured log.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The corners of a unit cube about the origin, so a Y scale of 0.5 gives a half height of
    /// 0.25.
    /// </summary>
    private static readonly Vector3[] Cube =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// The sphere takes its largest scale: 0.5 * 3 = 1.5. An upright capsule rests at half its
    /// height, 2 / 2 = 1, and a lying one at its radius: 0.25 along X, and 0.25 * 2 = 0.5 along Z
    /// with the cross scale of 2.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 2f, 0, 1f)]
    [InlineData("sphere", 1f, 3f, 0, 1.5f)]
    [InlineData("capsuleY", 1f, 1f, 1, 1f)]
    [InlineData("capsuleX", 1f, 1f, 0, 0.25f)]
    [InlineData("capsuleZ", 2f, 1f, 2, 0.5f)]
    [InlineData("mesh", 1f, 0.5f, 0, 0.25f)]
    public void ScaledShapeRestsAtItsHalfHeight(string kind, float scaleXZ, float scaleY, int direction, float restY)
    {
        scene.Ground();
        var go = new GameObject(kind);
        go.Transform.Position = new Vector3(0, 3, 0);
        go.Transform.LocalScale = new Vector3(scaleXZ, scaleY, scaleXZ);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "mesh": go.AddComponent<MeshCollider>().points = Cube; break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.25f;
                capsule.height = 2f;
                capsule.direction = direction;
                break;
        }
        var body = go.AddComponent<Rigidbody>();
        // Without this a capsule standing on its end could tip over and rest at its radius
        // instead.
        body.constraints = RigidbodyConstraints.FreezeRotation;

        scene.Steps(300);
        Assert.Equal(restY, go.Transform.Position.Y, 0.03f);
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void ColliderCentreOffsetsTheShape()
    {
        var go = new GameObject("offset");
        go.Transform.Position = new Vector3(0, 0, 0);
        go.AddComponent<SphereCollider>().center = new Vector3(3, 0, 0);
        // No step has run yet, so the query itself must see the newly added collider.
        Assert.Single(scene.Physics.OverlapSphere(new Vector3(3, 0, 0), 0.1f));
        Assert.Empty(scene.Physics.OverlapSphere(Vector3.Zero, 0.1f));
        Assert.Equal(3f, go.GetComponent<SphereCollider>()!.bounds.Center.X, 3);
    }

    [Fact]
    public void ShapeWithoutVolumeIsLeftOutWithAWarning()
    {
        // The four points share the plane Z = 0, so their hull encloses nothing.
        new GameObject("flat").AddComponent<MeshCollider>().points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(1, 1, 0)];
        scene.Steps(1);
        Assert.Contains(scene.Log, l => l.Contains("MeshCollider on 'flat' has no volume"));
        Assert.Equal(0, scene.Physics.BodyCount);
    }

    [Fact]
    public void ResizingAColliderAtRunTimeRebuildsIt()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(50);
        // The box has settled with its centre at 0.5, so the taller shape starts 1 deep in the
        // ground and must be pushed up to 3 / 2 = 1.5.
        box.GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1);
        scene.Steps(200);
        Assert.Equal(1.5f, box.position.Y, 0.03f);
    }
}
