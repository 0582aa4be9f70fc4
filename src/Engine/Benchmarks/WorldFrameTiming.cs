using System.Diagnostics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Times frames of a world built for the purpose: warm-up frames first, then the measured ones,
/// recorded as mean and p99 microseconds and bytes allocated per frame. The world that was current
/// before stays current afterwards.
/// </summary>
public static class WorldFrameTiming
{
    public static void Measure(BenchmarkReport report, Action<World> build, Action<World, int> runFrame, int warmUpFrames, int measuredFrames)
    {
        var previous = World.Current;
        using var world = new World();
        try
        {
            build(world);
            var frame = 0;
            for (; frame < warmUpFrames; frame++) runFrame(world, frame);

            var samples = new double[measuredFrames];
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < measuredFrames; i++, frame++)
            {
                var start = Stopwatch.GetTimestamp();
                runFrame(world, frame);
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

    /// <summary>A plain frame of 1/60 s with real time following it.</summary>
    public static void PlainFrame(World world, int frame) => world.RunFrame(1.0 / 60.0, (frame + 1) / 60.0);
}
