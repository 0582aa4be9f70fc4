using System.Numerics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// The physics step of the sandbox scene with its hamster, more hamsters and falling boxes added,
/// beside a bare Jitter world holding the same bodies; the ratio says what this engine's layer costs.
/// </summary>
public sealed class HamsterPhysicsBenchmark(string name, ContentLibrary content, int extraHamsters, int boxes, int steps = 600) : IBenchmark
{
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
        if (extraHamsters > HamsterSpots.Length) throw new InvalidOperationException($"The sandbox has room for {HamsterSpots.Length} more hamsters.");
        var previous = World.Current;
        using var world = new World(new Logger(), seed: 1) { Layers = content.Layers };
        try
        {
            world.Scenes.Source = content;
            world.Scenes.LoadSceneAsync("Sandbox");
            world.RunFrame(FrameSeconds, FrameSeconds);
            var template = content.GetTemplate("Hamster");
            for (var i = 0; i < extraHamsters; i++) template.Instantiate(world, HamsterSpots[i], Quaternion.Identity).Name = "Hamster " + (i + 1);
            for (var i = 0; i < boxes; i++) DropBox(world, i);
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

    /// <summary>Boxes in a block of ten by four by five past the sandbox's wall.</summary>
    private static void DropBox(World world, int i)
    {
        var box = world.CreateObject("Box " + i);
        box.Transform.Position = new Vector3(35f + i % 10 * 0.8f, 1f + i / 40 * 0.8f, (i / 10 % 4 - 1.5f) * 0.8f);
        box.AddComponent<BoxCollider>().size = new Vector3(BoxSize);
        box.AddComponent<Rigidbody>();
    }
}
