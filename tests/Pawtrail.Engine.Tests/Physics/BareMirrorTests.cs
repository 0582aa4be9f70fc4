/*
 * Checks a bare copy of a physics scene against the scene it was taken from, and smoke-tests the
 * benchmark that times both. Each mirror test builds a scene, runs one step, takes the copy with
 * BareMirror.Of, then gives both worlds the same number of equally long steps and compares
 * positions. The scene and its copy advance separately, so the order of the two loops doesn't
 * matter, but their step counts must match.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class BareMirrorTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheMirrorMovesLikeThisLayerWithTheSameBodiesJointsAndIgnoredPairs()
    {
        scene.Ground();
        var stand = scene.Box(new Vector3(0, 0.5f, 0), "stand", Vector3.One, 240f);
        var bar = scene.Box(new Vector3(1f, 1f, 0), "bar", new Vector3(1, 0.1f, 0.1f), 120f);
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = stand;
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.limits = new JointLimits { min = -12f, max = 35f };
        hinge.useLimits = true;
        // A ball that drops through the bar, which ignores it, onto the ground.
        var ball = scene.Ball(new Vector3(1.2f, 3f, 0), 0.2f);
        scene.Physics.IgnoreCollision(ball.GetComponent<Collider>()!, bar.GetComponent<Collider>()!);
        scene.Steps(1);

        using var bare = BareMirror.Of(scene.Physics);
        // Ground, stand, bar and ball make BodyCount 4, since the ground counts too, so the mirror
        // must list 5.
        Assert.Equal(scene.Physics.BodyCount, bare.RigidBodies.Count - 1);
        scene.Steps(100);
        for (var i = 0; i < 100; i++) bare.Step(scene.World.Time.FixedDeltaTime, multiThread: false);

        foreach (var copy in bare.RigidBodies)
        {
            // Copies are matched to their originals through Tag; one whose Tag holds no
            // PhysicsBody has nothing to compare with.
            if (copy.Tag is not PhysicsBody original) continue;
            Assert.True(Vector3.Distance(original.Solid.Position.ToNumerics(), copy.Position.ToNumerics()) < 0.05f, $"{original.Transform.Name} at {original.Solid.Position} against {copy.Position}");
        }
        // The radius of 0.2 is the resting height on the ground. Had the mirrored scene's bar
        // stopped the ball, it would sit above 1.
        Assert.InRange(ball.position.Y, 0.15f, 0.25f);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.05f)]
    public void TheMirrorSlidesABoxAsFarAsThisLayerOnTheSameSurface(float friction)
    {
        var surface = new PhysicMaterial { dynamicFriction = friction };
        scene.Ground().GetComponent<Collider>()!.material = surface;
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        box.GetComponent<Collider>()!.material = surface;
        scene.Steps(1);
        // Set before the mirror is taken, so that the copy starts with the same speed.
        box.velocity = new Vector3(3f, 0, 0);

        using var bare = BareMirror.Of(scene.Physics);
        scene.Steps(120);
        for (var i = 0; i < 120; i++) bare.Step(scene.World.Time.FixedDeltaTime, multiThread: false);

        var copy = bare.RigidBodies.Single(b => b.Tag == box.Body);
        Assert.InRange(copy.Position.X - box.position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void TheBenchmarkTimesBothWorlds()
    {
        var result = PhysicsBenchmark.Measure(boxes: 10, ragdolls: 1, steps: 20);
        Assert.True(result.Engine.MeanMs > 0 && result.Bare.MeanMs > 0 && result.EngineSolverMeanMs > 0);
        // A few very slow steps can lift a mean above a percentile, so only half the mean is asked
        // for.
        Assert.True(result.Engine.P99Ms >= result.Engine.MeanMs * 0.5);
    }
}
