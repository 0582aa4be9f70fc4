using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>The engine's own cost of a frame: a scene of objects that each carry one component with a frame callback.</summary>
public sealed class FrameCostBenchmark(int objectCount = 1000, int warmUpFrames = 120, int measuredFrames = 600) : IBenchmark
{
    public string Name => $"frame{objectCount}Objects";

    public void Run(BenchmarkReport report) => WorldFrameTiming.Measure(report, Build, WorldFrameTiming.PlainFrame, warmUpFrames, measuredFrames);

    private void Build(World world)
    {
        for (var i = 0; i < objectCount; i++) world.CreateObject($"Ticker {i}").AddComponent<Ticker>();
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;
    }
}
