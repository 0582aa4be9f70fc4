using System.Diagnostics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// The skin scene in a 1280×720 window, unpaced, reached as a player does: the menu over the level at
/// <paramref name="place"/>, a tap on its Skins tile. How long from the press to the first frame that
/// starts with the shop set up, then the shop's frame times over <paramref name="measuredFrames"/> frames.
/// </summary>
public sealed class ShopBenchmark(string name, Func<PreferenceStore, World> makeWorld, Logger log, LevelPlace place, int measuredFrames = 600) : IBenchmark
{
    private const string StartScene = "Main";
    private const double GameSecondsLimit = 120;

    public string Name => name;

    public void Run(BenchmarkReport report) => BenchProfile.Use(profile => Visit(report, profile));

    private void Visit(BenchmarkReport report, string profile)
    {
        var visitor = new ShopVisitor();
        World? world = null;
        FrameTimedBackend? backend = null;
        double? loadMilliseconds = null;
        // Frames count from the first one that starts with the shop set up; the run stops once it has enough.
        bool Measure()
        {
            if (loadMilliseconds is null && visitor.PressedAt is { } pressed && ShopVisitor.ShopReady)
                loadMilliseconds = Stopwatch.GetElapsedTime(pressed).TotalMilliseconds;
            if (backend!.FrameMilliseconds.Count >= measuredFrames) world!.GetSystem<DeviceService>()?.Quit();
            return loadMilliseconds is not null;
        }
        backend = new FrameTimedBackend(BenchmarkWindow.Open(log), Measure);
        var progress = new PreferenceStore(profile, log);
        place.WriteTo(progress);
        world = makeWorld(progress);
        world.Scenes.LoadSceneAsync(StartScene);
        new GameHost(world, backend, new HostOptions { MaxSeconds = GameSecondsLimit, InputSource = visitor }).Run();

        if (loadMilliseconds is not { } load)
        {
            log.Error($"The '{name}' benchmark never reached a set-up skin scene from the menu's Skins tile.");
            return;
        }
        report.Record("loadMilliseconds", load);
        report.Record("frames", backend.FrameMilliseconds.Count);
        report.Record("medianMilliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.5));
        report.Record("p99Milliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.99));
    }
}
