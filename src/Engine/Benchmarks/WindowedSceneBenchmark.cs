using System.Diagnostics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Gpu;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Whole frames of a scene in a real 1280×720 window, unpaced: median and p99 frame time and draw
/// calls a frame; then, in the same window, the scene's opaque meshes drawn by bare raylib calls
/// with the same shader and materials (shadow casters included), and the ratio of the two medians.
/// The engine's frame also carries what the bare one leaves out: game updates, UI and effects.
/// </summary>
public sealed class WindowedSceneBenchmark(string name, Func<IHostBackend, Logger, World> makeWorld, Logger log, int warmUpFrames = 120, int measuredFrames = 600) : IBenchmark
{
    public string Name => name;

    public void Run(BenchmarkReport report)
    {
        var previous = World.Current;
        using var backend = BenchmarkWindow.Open(log);
        using var world = makeWorld(backend, log);
        try
        {
            var render = world.GetSystem<RenderSystem>() ?? throw new InvalidOperationException("The benchmark's world has no RenderSystem.");
            var frame = 0;
            for (; frame < warmUpFrames; frame++) EngineFrame(world, backend, frame);
            var engine = Time(() => EngineFrame(world, backend, frame++));
            var drawCalls = render.Stats.DrawCalls;

            var bare = BareMeshPass.Capture(render) ?? throw new InvalidOperationException("The scene was never drawn.");
            var bareCalls = 0;
            for (var i = 0; i < warmUpFrames; i++) bareCalls = bare.DrawFrame();
            var bareTimes = Time(() => bareCalls = bare.DrawFrame());

            var engineMedian = SampleStatistics.Percentile(engine, 0.5);
            var bareMedian = SampleStatistics.Percentile(bareTimes, 0.5);
            report.Record("medianMilliseconds", engineMedian);
            report.Record("p99Milliseconds", SampleStatistics.Percentile(engine, 0.99));
            report.Record("drawCallsPerFrame", drawCalls);
            report.Record("bareMeshes", bare.MeshCount);
            report.Record("bareDrawCallsPerFrame", bareCalls);
            report.Record("bareMedianMilliseconds", bareMedian);
            report.Record("bareP99Milliseconds", SampleStatistics.Percentile(bareTimes, 0.99));
            report.Record("engineToBareRatio", bareMedian > 0 ? engineMedian / bareMedian : 0);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private double[] Time(Action frame)
    {
        var samples = new double[measuredFrames];
        for (var i = 0; i < measuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return samples;
    }

    private static void EngineFrame(World world, IHostBackend backend, int frame)
    {
        backend.BeginFrame();
        world.Input.Feed(InputFrame.Empty);
        world.RunFrame(1.0 / 60.0, (frame + 1) / 60.0, () => backend.Draw(world));
    }
}
