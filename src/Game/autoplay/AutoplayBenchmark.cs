using System.Diagnostics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// The game from an empty profile, played by the bot through the real host: how long until the first
/// menu takes a press (from the start of the process, so it is the suite's first benchmark), and each
/// level's load from its request to the end of its set-up. Headless it plays the tutorial and the
/// first progression, as fast as it runs against real time; in a window it times the first 600
/// frames of play of the first level, or of <paramref name="level"/>, reached by starting from
/// progress saved up to it, with the quality governor held off so the shadows stay on. With
/// <paramref name="bareReplay"/> each of those frames is followed by its bare replay, for the ratio of the two.
/// </summary>
public sealed class AutoplayBenchmark(string name, Func<PreferenceStore, World> makeWorld, Logger log, bool windowed, LevelPlace? level = null, bool bareReplay = false) : IBenchmark
{
    private const string StartScene = "Main";
    // Generous for a bot that plays well; a window runs in real time, so it only gets the first level's worth.
    private const double HeadlessGameSeconds = 900, WindowGameSeconds = 150;
    private const int WindowPlayFrames = 600;

    public string Name => name;

    public void Run(BenchmarkReport report) => BenchProfile.Use(profile => Play(report, profile));

    private void Play(BenchmarkReport report, string profile)
    {
        var bot = new AutoplayBot { QuitAfterLevels = windowed ? 1 : null };
        IHostBackend device = windowed ? BenchmarkWindow.Open(log) : new HeadlessBackend();
        World? world = null;
        FrameTimedBackend? backend = null;
        // Frames count while the bot steers; a window stops once it has enough of them.
        bool Measure()
        {
            if (!windowed) return bot.Steering;
            if (backend!.FrameMilliseconds.Count >= WindowPlayFrames) world!.GetSystem<DeviceService>()?.Quit();
            // The frames are the level's with its shadows on: the quality governor would switch them off on a slow machine.
            if (GameController.instance is { } controller) controller.qualitySwitched = true;
            return bot.Steering;
        }
        using var bare = bareReplay ? new BareReplayFrames() : null;
        backend = new FrameTimedBackend(device, Measure, bare);
        var progress = new PreferenceStore(profile, log);
        level?.WriteTo(progress);
        world = makeWorld(progress);
        world.AddSystem(bot);
        using var loads = new SceneLoadTimer(world.Scenes);
        var worldMade = Stopwatch.GetTimestamp();
        bot.MenuReady += () => OnFirstMenu(report, bot, world, worldMade);

        world.Scenes.LoadSceneAsync(StartScene);
        var hostStart = Stopwatch.GetTimestamp();
        new GameHost(world, backend, new HostOptions { MaxSeconds = windowed ? WindowGameSeconds : HeadlessGameSeconds, InputSource = bot }).Run();
        var hostSeconds = Stopwatch.GetElapsedTime(hostStart).TotalSeconds;

        report.Record("levelsFinished", bot.LevelsFinished);
        var levels = new JsonObject();
        foreach (var (scene, ms) in loads.Loads)
            if (scene != StartScene) levels[scene] = Math.Round(ms, 3);
        report.Figures["levelLoadMilliseconds"] = levels;
        if (level is not null) RecordLevel(report, loads);
        if (!windowed)
        {
            // How many seconds of play a second of the machine's time runs, loads and menus included.
            report.Record("timesRealTime", world.Time.UnscaledTime / hostSeconds);
            return;
        }
        report.Record("playFrames", backend.FrameMilliseconds.Count);
        if (bare is not null)
        {
            bare.Report(report, backend.FrameMilliseconds, world.GetSystem<RenderSystem>()?.Stats);
            return;
        }
        report.Record("medianMilliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.5));
        report.Record("p99Milliseconds", SampleStatistics.Percentile(backend.FrameMilliseconds, 0.99));
        if (backend.AllocatedBytesPerFrame(SteadyPlayAllocationBenchmark.SettlingFrames) is { } bytes) report.Record("allocatedBytesPerFrame", bytes);
    }

    /// <summary>The level played, which must be the one asked for: progress in another order of progressions leads elsewhere.</summary>
    private void RecordLevel(BenchmarkReport report, SceneLoadTimer loads)
    {
        report.Figures["scene"] = level!.Scene;
        var played = loads.Loads.Select(l => l.Scene).FirstOrDefault(scene => scene != StartScene);
        if (played != level.Scene)
            log.Error($"The '{name}' benchmark was to play {level.Scene} ({level.Progression}, level {level.Iteration + 1}) but played {played ?? "no level"}.");
    }

    private void OnFirstMenu(BenchmarkReport report, AutoplayBot bot, World world, long worldMade)
    {
        if (report.Figures.ContainsKey("menuMilliseconds")) return;
        report.Record("menuMilliseconds", Stopwatch.GetElapsedTime(worldMade).TotalMilliseconds);
        report.Record("menuGameSeconds", world.Time.GameTime);
        if (!windowed) report.Record("processStartToMenuMilliseconds", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        // Headless, the bot plays the tutorial and every level of the first progression.
        if (!windowed && LevelController.instance is { progressions.Count: > 0 } catalogue)
            bot.QuitAfterLevels = 1 + catalogue.progressions[0].levels.Length;
    }
}
