/*
 * Runs the physics benchmark on a small scratch level and checks the scene name and body count it
 * reports. The level holds a component that creates a rigidbody half a second into play, so the
 * count shows whether the level was played before timing. With no play the figure must be 1; after
 * one second it must be 2.
 */
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterPhysicsBenchmarkTests : IDisposable
{
    private readonly ScratchLevels content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A level played first is timed with the bodies it made meanwhile, and named in the figures.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 2)]
    public void ALevelPlayedFirstIsTimedWithTheBodiesItMade(float playSeconds, int bodies)
    {
        content.Scene("Level_Thrower", """
            { "objects": [
              { "name": "Floor", "components": [ { "type": "BoxCollider", "fields": { "size": [20, 1, 20] } } ] },
              { "name": "Thrower", "components": [ { "type": "LateThrower" } ] }
            ] }
            """);
        // The test assembly is passed as well because the scene names LateThrower, which is
        // defined there.
        var library = new ContentLibrary(content.Root, typeof(LevelController).Assembly, typeof(LateThrower).Assembly);
        var report = new BenchmarkReport();
        new HamsterPhysicsBenchmark("thrower", library, ["Level_Thrower"], steps: 5, playSeconds: playSeconds).Run(report);
        // The body figure is a boxed double, which has to be unboxed as double before it can be
        // narrowed to int.
        Assert.Equal(("Level_Thrower", bodies), ((string)report.Figures["scene"]!, (int)(double)report.Figures["bodies"]!));
    }
}

/// <summary>Throws one ball half a second into play.</summary>
public sealed class LateThrower : Component
{
    private float age;

    protected override void Update()
    {
        age += World.Time.DeltaTime;
        // The ball becomes a child of this object, so the child count doubles as the
        // already-thrown flag.
        if (age < 0.5f || Transform.ChildCount > 0) return;
        var ball = World.CreateObject("Ball");
        ball.Transform.SetParent(Transform, worldPositionStays: false);
        ball.Transform.LocalPosition = new System.Numerics.Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
    }
}
