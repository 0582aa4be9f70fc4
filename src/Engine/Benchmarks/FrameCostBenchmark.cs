using System.Diagnostics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>The engine's own cost of a frame: a scene of objects that each carry one component with a frame callback.</summary>
public sealed class FrameCostBenchmark(int objectCount = 1000, int warmUpFrames = 120, int measuredFrames = 600) : IBenchmark
{
    public string Name => $"frame{objectCount}Objects";

    public void Run(BenchmarkReport report)
    {
        var previous = World.Current;
        using var world = new World();
        try
        {
            for (var i = 0; i < objectCount; i++) world.CreateObject($"Ticker {i}").AddComponent<Ticker>();
            var frame = 0;
            for (; frame < warmUpFrames; frame++) RunFrame(world, frame);

            var samples = new double[measuredFrames];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < measuredFrames; i++, frame++)
            {
                var start = Stopwatch.GetTimestamp();
                RunFrame(world, frame);
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            report.RecordMicroseconds(samples);
            report.Record("allocatedBytesPerFrame", (double)allocated / measuredFrames);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static void RunFrame(World world, int frame) => world.RunFrame(1.0 / 60.0, (frame + 1) / 60.0);

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;
    }
}
