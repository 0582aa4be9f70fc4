/*
 * Tests the ways to keep two shapes from colliding: the layer matrix, ignored collider pairs and
 * joints between bodies. Most tests drop a box and let Lands step the scene and report whether the
 * ground stopped it; the others look for callbacks in PhysicsProbe's static journal, which the
 * constructor clears. Filters are set before the first step in some tests and changed on settled
 * or overlapping bodies in others, so both paths are covered.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class FilteringTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public FilteringTests() => PhysicsProbe.Reset();

    public void Dispose() => scene.Dispose();

    /// <summary>Drops a box onto the ground; true when it came to rest on it.</summary>
    private bool Lands(Rigidbody box)
    {
        scene.Steps(120);
        // A unit box rests with its centre at 0.5, while one that passes through is far below 0 by
        // now.
        return box.Transform.Position.Y > 0.3f;
    }

    /// <summary>
    /// Layers 8 and 9 are ignored as a pair and 8 also against itself. Layer 10 is left alone, so
    /// that box must land.
    /// </summary>
    [Theory]
    [InlineData(8, 9, true)]
    [InlineData(8, 8, true)]
    [InlineData(8, 10, false)]
    public void LayerMatrixDecidesWhetherLayersCollide(int groundLayer, int boxLayer, bool passesThrough)
    {
        scene.Physics.IgnoreLayerCollision(8, 9);
        scene.Physics.IgnoreLayerCollision(8, 8);
        scene.Ground().Layer = groundLayer;
        var box = scene.Box(new Vector3(0, 2, 0));
        box.GameObject.Layer = boxLayer;

        Assert.Equal(passesThrough, !Lands(box));
        // Set as (8, 9) and read as (9, 8): the order of the layers must not matter.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(scene.Physics.GetIgnoreLayerCollision(8, 10));
    }

    [Fact]
    public void LayerMatrixAlsoSilencesTriggers()
    {
        scene.Physics.IgnoreLayerCollision(3, 4);
        var zone = scene.Trigger<SphereCollider>(Vector3.Zero, "zone");
        zone.GameObject.AddComponent<PhysicsProbe>();
        zone.GameObject.Layer = 3;
        var ball = scene.Ball(Vector3.Zero);
        // Without gravity the ball stays at the centre of the zone, where it would raise a trigger
        // enter if the layers weren't ignored.
        ball.useGravity = false;
        ball.GameObject.Layer = 4;
        scene.Steps(3);
        Assert.Empty(PhysicsProbe.Journal);
    }

    [Fact]
    public void IgnoredPairPassesThroughAndCollidesAgainWhenRestored()
    {
        var ground = scene.Ground().GetComponent<BoxCollider>()!;
        var box = scene.Box(new Vector3(0, 2, 0));
        // A control on the same ground: it must land, showing that the ignore covers one pair and
        // not the whole ground.
        var other = scene.Box(new Vector3(5, 2, 0), "other");
        scene.Physics.IgnoreCollision(ground, box.GetComponent<BoxCollider>()!);

        Assert.False(Lands(box));
        Assert.True(other.Transform.Position.Y > 0.3f);
        Assert.True(scene.Physics.GetIgnoreCollision(box.GetComponent<BoxCollider>()!, ground));

        // By now this box lies on the ground, so the ignore has to end a contact that exists, not
        // just prevent a new one.
        scene.Physics.IgnoreCollision(ground, other.GetComponent<BoxCollider>()!);
        scene.Steps(60);
        Assert.True(other.Transform.Position.Y < 0f, "ignoring a resting pair lets it fall");
    }

    [Fact]
    public void JointConnectedBodiesDoNotCollideUnlessAllowed()
    {
        var upper = scene.Box(new Vector3(0, 0, 0), "upper");
        upper.isKinematic = true;
        // Unit boxes 0.6 apart overlap by 0.4, so they would collide at once if the joint didn't
        // prevent it.
        var lower = scene.Box(new Vector3(0, -0.6f, 0), "lower");
        lower.useGravity = false;
        var joint = lower.GameObject.AddComponent<FixedJoint>();
        joint.connectedBody = upper;
        upper.GameObject.AddComponent<PhysicsProbe>();

        scene.Steps(20);
        Assert.Empty(PhysicsProbe.Journal);
        Assert.Equal(-0.6f, lower.Transform.Position.Y, 3);

        // Changed on a joint that is already in use; the overlap must turn into a collision within
        // a few steps.
        joint.enableCollision = true;
        scene.Steps(5);
        Assert.Contains("upper.CollisionEnter(lower)", PhysicsProbe.Journal);
    }

    [Fact]
    public void IgnoringAPairTwiceIsUndoneOnceAndRestoringAPairNeverIgnoredLeavesTheOthers()
    {
        var ground = scene.Ground().GetComponent<BoxCollider>()!;
        var box = scene.Box(new Vector3(0, 2, 0));
        var lid = scene.Box(new Vector3(0, 4, 0), "lid").GetComponent<BoxCollider>()!;
        var boxCollider = box.GetComponent<BoxCollider>()!;
        // The same pair is ignored twice, in either order, and restored once below. A count of
        // ignores would still hold one and let the box fall through.
        scene.Physics.IgnoreCollision(ground, boxCollider);
        scene.Physics.IgnoreCollision(boxCollider, ground);
        scene.Physics.IgnoreCollision(boxCollider, lid);
        scene.Physics.IgnoreCollision(ground, boxCollider, ignore: false);
        // This pair was not ignored, so restoring it must leave the box and lid pair as it is.
        scene.Physics.IgnoreCollision(ground, lid, ignore: false);

        Assert.True(Lands(box), "one restore undoes any number of ignores");
        Assert.True(scene.Physics.GetIgnoreCollision(boxCollider, lid));
        // A lid lying on the box would be a full 1 higher; one that fell through it ends on the
        // ground at about the same height.
        Assert.True(lid.Transform.Position.Y < box.Transform.Position.Y + 0.3f, "the lid still falls through the box");
    }
}
