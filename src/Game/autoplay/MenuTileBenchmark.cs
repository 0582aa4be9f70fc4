using System.Diagnostics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// A scene that a menu tile opens in place of the main scene (the skin scene, the home), in a
/// 1280×720 window, unpaced, reached as a player does: the menu over the level at
/// <paramref name="place"/>, a tap on the <paramref name="tile"/>. How long from the press to the
/// first frame that starts with the scene <paramref name="ready"/>, then its frame times over
/// <paramref name="measuredFrames"/> frames.
/// </summary>
public sealed class MenuTileBenchmark(string name, Func<PreferenceStore, World> makeWorld, Logger log, LevelPlace place,
    Func<UIController, Button?> tile, Func<bool> ready, int measuredFrames = 600) : IBenchmark
{
    private const string StartScene = "Main";
    private const double GameSecondsLimit = 120;

    public string Name => name;

    public void Run(BenchmarkReport report) => BenchProfile.Use(profile => Visit(report, profile));

    private void Visit(BenchmarkReport report, string profile)
    {
        var visitor = new TileVisitor(tile);
        World? world = null;
        FrameTimedBackend? backend = null;
        double? loadMilliseconds = null;
        // Frames count from the first one that starts with the scene set up; the run stops once it has enough.
        bool Measure()
        {
            if (loadMilliseconds is null && visitor.PressedAt is { } pressed && ready())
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
            log.Error($"The '{name}' benchmark never reached its set-up scene from the menu's tile.");
            return;
        }
        report.Record("loadMilliseconds", load);
        report.Record("frames", backend.FrameMilliseconds.Count);
        report.Record("medianMilliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.5));
        report.Record("p99Milliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.99));
    }
}
