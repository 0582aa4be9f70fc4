using System.Text.Json.Nodes;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Each of <paramref name="scenes"/> played by itself by the bot, headless through the real host:
/// the bytes allocated a frame on all threads over <see cref="MeasuredFrames"/> frames of play
/// after the first <see cref="SettlingFrames"/>, the host and the bot counted. A collection in play
/// is a stutter, so the aim is none at all.
/// </summary>
public sealed class SteadyPlayAllocationBenchmark(string name, Func<PreferenceStore, World> makeWorld, ContentLibrary content, Logger log, IReadOnlyList<string> scenes) : IBenchmark
{
    public const int SettlingFrames = 60, MeasuredFrames = 600;
    // Time enough to reach play and play on past the measured frames.
    private const double GameSecondsLimit = 120;

    public string Name => name;

    public void Run(BenchmarkReport report)
    {
        var perScene = new JsonObject();
        var worst = 0.0;
        foreach (var scene in scenes)
        {
            var level = SingleLevelPlay.RecordOf(content, scene) ?? throw new InvalidOperationException($"{scene} is not a level scene.");
            double? bytes = null;
            BenchProfile.Use(profile => bytes = Play(level, profile));
            if (bytes is not { } measured)
            {
                log.Error($"The '{name}' benchmark got no {SettlingFrames + MeasuredFrames} frames of play in {scene}.");
                continue;
            }
            perScene[scene] = Math.Round(measured, 1);
            worst = Math.Max(worst, measured);
        }
        report.Figures["bytesPerFrame"] = perScene;
        report.Record("worstBytesPerFrame", worst);
    }

    /// <summary>Bytes a frame over the measured frames, or null if play ended before there were enough of them.</summary>
    private double? Play(LevelData level, string profile)
    {
        // A player come back the same day: a first launch's once-only bookkeeping (the date of the
        // first session, set a few seconds in) would otherwise fall among the measured frames.
        var progress = new PreferenceStore(profile, log);
        progress.Set(FlowKeys.FirstLaunch, true);
        progress.Set(ServiceKeys.SessionDate, DateTime.Now);
        var world = makeWorld(progress);
        world.AddSystem(new SingleLevelPlay(level));
        var bot = world.AddSystem(new AutoplayBot());
        FrameTimedBackend? backend = null;
        // Play frames count until there are enough; a level ended or lost earlier stops the count short.
        bool Measure()
        {
            if (backend!.FrameAllocatedBytes.Count >= SettlingFrames + MeasuredFrames || backend.FrameAllocatedBytes.Count > 0 && !bot.Steering)
                world.GetSystem<DeviceService>()?.Quit();
            return bot.Steering;
        }
        backend = new FrameTimedBackend(new HeadlessBackend(), Measure);
        world.Scenes.LoadSceneAsync(SingleLevelPlay.MainSceneName);
        new GameHost(world, backend, new HostOptions { MaxSeconds = GameSecondsLimit, InputSource = bot }).Run();
        return backend.FrameAllocatedBytes.Count >= SettlingFrames + MeasuredFrames ? backend.AllocatedBytesPerFrame(SettlingFrames) : null;
    }
}

