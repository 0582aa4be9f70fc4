using System.Numerics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// The physics step of a scene with its hamster (the sandbox, with more hamsters and falling boxes
/// added, a level, or the heaviest of a run of levels: the one holding the most bodies), beside a bare Jitter
/// world holding the same bodies; the ratio says what this engine's layer costs. A level that makes
/// bodies as it plays (a spawner's balls) is first set going by <paramref name="setUp"/> and played for <paramref name="playSeconds"/>.
/// </summary>
public sealed class HamsterPhysicsBenchmark(string name, ContentLibrary content, IReadOnlyList<string> scenes, int extraHamsters = 0, int boxes = 0, int steps = 600, float playSeconds = 0f, Action<World>? setUp = null) : IBenchmark
{
    public const string Sandbox = "Sandbox";

    private const float FrameSeconds = 1f / 60f;
    private const float BoxSize = 0.5f;

    // Along the sandbox's flat ground and the top of its step, clear of one another.
    private static readonly Vector3[] HamsterSpots =
    [
        new(-13f, 0f, 0f), new(-10.5f, 0f, 0f), new(-8f, 0f, 0f), new(-5.5f, 0f, 0f), new(-3f, 0f, 0f),
        new(2.5f, 0f, 0f), new(5f, 0f, 0f), new(9.5f, 0.3f, 0f), new(12f, 0.3f, 0f),
    ];

    public string Name => name;

    public void Run(BenchmarkReport report)
    {
        if (extraHamsters + boxes > 0 && (scenes.Count != 1 || scenes[0] != Sandbox)) throw new InvalidOperationException("Hamsters and boxes are added to the sandbox only.");
        if (extraHamsters > HamsterSpots.Length) throw new InvalidOperationException($"The sandbox has room for {HamsterSpots.Length} more hamsters.");
        var previous = World.Current;
        try
        {
            var scene = scenes.Count == 1 ? scenes[0] : Heaviest();
            using var world = Loaded(scene);
            setUp?.Invoke(world);
            Play(world);
            if (scene != Sandbox) report.Figures["scene"] = scene;
            for (var i = 0; i < extraHamsters; i++) content.GetTemplate("Hamster").Instantiate(world, HamsterSpots[i], Quaternion.Identity).Name = "Hamster " + (i + 1);
            for (var i = 0; i < boxes; i++) DropBox(world, i);
            report.Record("bodies", world.Physics.BodyCount);
            var result = PhysicsBenchmark.Measure(world, steps);
            report.Record("engineMeanMs", result.Engine.MeanMs);
            report.Record("engineP99Ms", result.Engine.P99Ms);
            report.Record("bareMeanMs", result.Bare.MeanMs);
            report.Record("bareP99Ms", result.Bare.P99Ms);
            report.Record("meanRatio", result.MeanRatio);
            report.Record("p99Ratio", result.P99Ratio);
            report.Record("overheadRatio", result.OverheadRatio);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private World Loaded(string scene)
    {
        var world = new World(new Logger(), seed: 1) { Layers = content.Layers };
        world.Scenes.Source = content;
        world.Scenes.LoadSceneAsync(scene);
        world.RunFrame(FrameSeconds, FrameSeconds);
        return world;
    }

    /// <summary>Whole frames after the loading one, the game's own systems and components running, for the play time asked for.</summary>
    private void Play(World world)
    {
        var frames = (int)MathF.Round(playSeconds / FrameSeconds);
        for (var i = 1; i <= frames; i++) world.RunFrame(FrameSeconds, (i + 1) * FrameSeconds);
    }

    private string Heaviest() => scenes.MaxBy(scene =>
    {
        using var world = Loaded(scene);
        return world.Physics.BodyCount;
    })!;

    /// <summary>Boxes in a block of ten by four by five past the sandbox's wall.</summary>
    private static void DropBox(World world, int i)
    {
        var box = world.CreateObject("Box " + i);
        box.Transform.Position = new Vector3(35f + i % 10 * 0.8f, 1f + i / 40 * 0.8f, (i / 10 % 4 - 1.5f) * 0.8f);
        box.AddComponent<BoxCollider>().size = new Vector3(BoxSize);
        box.AddComponent<Rigidbody>();
    }
}
