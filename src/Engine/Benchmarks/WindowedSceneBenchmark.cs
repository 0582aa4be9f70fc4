using System.Diagnostics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Whole frames of a scene in a real 1280×720 window, unpaced, after a warm-up: each engine frame
/// recorded as it draws and followed by its bare replay (<see cref="BareReplayFrames"/>), so the
/// figures are the engine's median and p99 next to the bare replay's of the same draws, and draw
/// calls a frame.
/// </summary>
public sealed class WindowedSceneBenchmark(string name, Func<IHostBackend, Logger, World> makeWorld, Logger log, int warmUpFrames = 120, int measuredFrames = 600) : IBenchmark
{
    public string Name => name;

    public void Run(BenchmarkReport report)
    {
        var previous = World.Current;
        using var backend = BenchmarkWindow.Open(log);
        using var world = makeWorld(backend, log);
        using var bare = new BareReplayFrames();
        try
        {
            var render = world.GetSystem<RenderSystem>() ?? throw new InvalidOperationException("The benchmark's world has no RenderSystem.");
            var frame = 0;
            for (; frame < warmUpFrames; frame++) EngineFrame(world, backend, frame);
            var engine = new double[measuredFrames];
            for (var i = 0; i < measuredFrames; i++, frame++)
            {
                bare.BeforeEngineFrame(record: true);
                var start = Stopwatch.GetTimestamp();
                EngineFrame(world, backend, frame);
                engine[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bare.AfterEngineFrame();
            }
            if (bare.FrameMilliseconds.Count == 0) throw new InvalidOperationException("The scene was never drawn.");
            bare.Report(report, engine, render.Stats);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static void EngineFrame(World world, IHostBackend backend, int frame)
    {
        backend.BeginFrame();
        world.Input.Feed(InputFrame.Empty);
        world.RunFrame(1.0 / 60.0, (frame + 1) / 60.0, () => backend.Draw(world));
    }
}
