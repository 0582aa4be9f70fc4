using System.Diagnostics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Skins;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Blobs;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.App;

/// <summary>The composition root: reads the command line, builds the world and its host, runs them.</summary>
public static class Program
{
    private const string LogFileName = "pawtrail.log";
    // A killed run keeps all but its last second of log.
    private static readonly TimeSpan LogFlushPeriod = TimeSpan.FromSeconds(1);
    // The level element whose level --bench times besides the heaviest of the first progression.
    private const string BallSpawnerType = nameof(BallSpawner);
    // Played first with every spawner let loose, so that its physics step holds the balls thrown meanwhile.
    private const float BallLevelPlaySeconds = 5f;
    // The first level and levels with conveyors, bubbles, a ball spawner, and a Christmas one.
    private static readonly string[] SteadyPlayScenes = ["Level_01", "Level_05", "Level_11", "Level_13", "Level_Xmas_05"];
    private const float LevelCheckDelaySeconds = 0.5f;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null) return UsageError(error!);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var log = new Logger();
        var stdout = Console.Out;
        // Benchmark figures alone go to standard output, so they can be piped; log lines go to standard error.
        if (options.Bench || options.TimeStart) Console.SetOut(Console.Error);
        log.AddSink(new ConsoleLogSink());
        // Never throws: a profile folder that cannot be written is reported by the logger, and the game plays on.
        using var logFile = new FileLogSink(Path.Combine(options.ProfileDirectory, LogFileName));
        log.AddSink(logFile);
        using var flushing = log.FlushEvery(LogFlushPeriod);
        try
        {
            return options.Bench ? RunBenchmarks(stdout, log, options) : RunGame(options, log, stdout);
        }
        catch (Exception e)
        {
            log.Exception(e, "Unhandled error");
            return 1;
        }
        finally
        {
            log.Flush();
            log.RemoveSink(logFile);
        }
    }

    private static int UsageError(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(CommandLine.Usage);
        return CommandLine.UsageExitCode;
    }

    private static int RunBenchmarks(TextWriter output, Logger log, LaunchOptions options)
    {
        var content = Content(options, log);
        World GameWorld(PreferenceStore profile) => CreateWorld(options, content, log, seed: 1, profile);
        // First, so that its start-up figure counts from the start of the process.
        var suite = new BenchmarkSuite()
            .Add(new AutoplayBenchmark("autoplay", GameWorld, log, windowed: false))
            .Add(new StartUpBenchmark("startUp", (window, profile) => TimedStart(options, window, profile), windowed: DisplayProbe.Problem() is null, log))
            .AddEngineBenchmarks()
            .Add(new BlobMeshBenchmark(options.ContentDirectory, "Hamster"))
            .Add(new UIFrameBenchmark(FontLibrary.For(options.ContentDirectory).Default))
            .Add(new HamsterPhysicsBenchmark("sandboxPhysics", content, [HamsterPhysicsBenchmark.Sandbox]))
            .Add(new HamsterPhysicsBenchmark("crowdPhysics", content, [HamsterPhysicsBenchmark.Sandbox], extraHamsters: 9, boxes: 200))
            .Add(new HamsterPhysicsBenchmark("levelPhysics", content, FirstProgressionScenes(content)))
            .Add(new SteadyPlayAllocationBenchmark("steadyPlayAllocation", GameWorld, content, log, SteadyPlayScenes));
        var ballLevel = LevelPlace.SceneHolding(content, BallSpawnerType);
        if (ballLevel is not null) suite.Add(new HamsterPhysicsBenchmark("ballSpawnerLevelPhysics", content, [ballLevel], playSeconds: BallLevelPlaySeconds, setUp: BallSpawner.ReleaseAll));
        else log.Info($"No level holds a {BallSpawnerType}: its figures are left out.");
        if (DisplayProbe.Problem() is not { } noDisplay)
        {
            suite.Add(new WindowedSceneBenchmark("showcaseWindow", (backend, log) => ShowcaseWorld(options, backend, log), log));
            suite.Add(new AutoplayBenchmark("autoplayWindow", GameWorld, log, windowed: true));
            if (LevelPlace.Of(content, FirstProgressionScenes(content)[0]) is { } firstLevel)
            {
                suite.Add(new AutoplayBenchmark("firstLevelWindow", GameWorld, log, windowed: true, firstLevel, bareReplay: true));
                suite.Add(new MenuTileBenchmark("skinSceneWindow", GameWorld, log, firstLevel, menu => menu.btnSkins, () => SkinSceneManager.instance is { shelves.Length: > 0 } shop && shop.ActiveSkinShelf.GameObject.ActiveInHierarchy));
            }
            // The home opens with the second progression.
            if (LevelPlace.Of(content, LevelAssets.Progression(content, "Progression2").levels[0].sceneName) is { } homePlace)
                suite.Add(new MenuTileBenchmark("homeSceneWindow", GameWorld, log, homePlace, menu => menu.btnHome, () => HomeUpgradeManager.Instance is { Ready: true }));
            var place = ballLevel is null ? null : LevelPlace.Of(content, ballLevel);
            if (place is not null) suite.Add(new AutoplayBenchmark("ballSpawnerLevelWindow", GameWorld, log, windowed: true, place));
            else if (ballLevel is not null) log.Info($"{ballLevel} is in no designed progression: its windowed figure is left out.");
        }
        else log.Info($"{noDisplay}: the windowed Showcase and autoplay figures are left out (run under xvfb-run to get them).");
        if (options.BenchOnly is { } names)
        {
            try { suite = suite.Only(names); }
            catch (ArgumentException e)
            {
                log.Error($"--bench-only: {e.Message}");
                return 1;
            }
        }
        var figures = suite.Run();
        output.WriteLine(figures.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        output.Flush();
        return log.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>This same game as a fresh process on <paramref name="profile"/> that times its own start (<c>--time-start</c>).</summary>
    private static ProcessStartInfo TimedStart(LaunchOptions options, bool window, string profile)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!);
        // Run as `dotnet Pawtrail.dll`, the host needs the game's assembly first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        string[] flags = ["--time-start", "--profile", profile, "--content", options.ContentDirectory];
        foreach (var flag in window ? flags : [.. flags, "--headless"]) info.ArgumentList.Add(flag);
        return info;
    }

    private static string[] FirstProgressionScenes(ContentLibrary content) =>
        LevelAssets.Progression(content, "Progression1").levels.Select(l => l.sceneName).ToArray();

    private static ContentLibrary Content(LaunchOptions options, Logger log) =>
        new(options.ContentDirectory, typeof(Program).Assembly, typeof(Pawtrail.Game.Services.LocalizationManager).Assembly) { Log = log };

    private static World CreateWorld(LaunchOptions options, ContentLibrary content, Logger log, int seed, PreferenceStore? preferences)
    {
        var world = new World(log, seed, preferences) { Layers = content.Layers };
        world.Scenes.Source = content;
        // Added up front so objects created inside other systems' passes never add it mid-iteration.
        world.AddSystem(new RenderSystem(Path.Combine(options.ContentDirectory, "shaders")));
        UISystem.Install(world, FontLibrary.For(content.ContentRoot).Default);
        return world;
    }

    /// <summary>The Showcase scene in a world of its own on <paramref name="backend"/>, seeded for repeatable frames, saving nothing.</summary>
    private static World ShowcaseWorld(LaunchOptions options, IHostBackend backend, Logger log)
    {
        var world = CreateWorld(options, Content(options, log), log, seed: 1, preferences: null);
        world.AddSystem(new DeviceService(backend, new DeviceSettings(options.Language), log));
        world.Scenes.LoadSceneAsync("Showcase");
        return world;
    }

    private static IRunReportContributor[] ReportFields(PreferenceStore preferences, AutoplayBot? bot)
    {
        var fields = new List<IRunReportContributor>
        {
            new SavedIntReportField("level", FlowKeys.Level, preferences),
            new SavedIntReportField("coins", FlowKeys.Coins, preferences),
        };
        if (bot is not null) fields.Add(bot);
        return fields.ToArray();
    }

    private static int RunGame(LaunchOptions options, Logger log, TextWriter output)
    {
        if (!options.Headless && DisplayProbe.Problem() is { } problem)
        {
            log.Error($"{problem}: run with --headless, or set DISPLAY to a running X server.");
            return 1;
        }
        // From the start, so that a SIGTERM while loading still quits with a save and a report.
        using var signals = new QuitSignals(log);
        InputRecording? replay;
        try
        {
            replay = options.InputPath is null ? null : InputRecording.Load(options.InputPath);
        }
        catch (InvalidDataException e)
        {
            // The user's file is wrong, not the game: a usage error; the message names the file and line.
            return UsageError($"--input {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return UsageError($"--input {options.InputPath}: {e.Message}");
        }
        if (replay is not null && options.Seed is { } asked && asked != replay.Seed)
            log.Info($"--seed {asked} is ignored: the recording's own seed {replay.Seed} replays it.");
        var seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
        log.Info($"Pawtrail starting: seed {seed}, profile {options.ProfileDirectory}, content {options.ContentDirectory}.");
        if (options.Autoplay && replay is not null) log.Info("--autoplay is ignored: the recording replays the input it holds.");

        // None of these needs the window, so they are made while it opens.
        var library = Task.Run(() => Content(options, log));
        var startScene = Task.Run(() => PrepareStartScene(library.Result, options.Scene));
        var uiFont = Task.Run(() => FontLibrary.For(options.ContentDirectory).Get(FontLibrary.DefaultFontName));
        // Only a window draws the glyphs; the first frame that does waits for them if they are not ready yet.
        if (!options.Headless) uiFont.ContinueWith(font => font.Result.PrepareAtlas(), TaskContinuationOptions.OnlyOnRanToCompletion);
        var preferences = new PreferenceStore(options.ProfileDirectory, log);
        // The world steps its physics once as it is made (sizing the solver): that too runs while the window opens.
        var madeWorld = Task.Run(async () =>
        {
            await uiFont;
            return CreateWorld(options, await library, log, seed, preferences);
        });
        IHostBackend backend = options.Headless
            ? new HeadlessBackend()
            : new WindowBackend(new WindowSettings("Pawtrail"), log, preferences)
            {
                ScreenshotSavedMessage = Pawtrail.Game.Services.LocalizationManager.ScreenshotSaved,
            };
        var content = library.GetAwaiter().GetResult();
        World? world = null;
        string? fontProblem = null;
        try { world = madeWorld.GetAwaiter().GetResult(); }
        catch (FormatException e) { fontProblem = e.Message; }
        // While the start scene still compiles, the first frame's shaders and glyphs go to the GPU.
        if (world is not null) backend.PrepareDrawing(world);
        LevelData? soleLevel;
        // A broken start scene ends the run at once instead of leaving an empty window.
        try
        {
            soleLevel = startScene.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SceneDataException or FormatException)
        {
            log.Error($"The start scene '{options.Scene}' cannot be loaded: {e.Message}");
            backend.Dispose();
            return 1;
        }
        // Text is the whole UI: without its font the game would show screens of nothing.
        if (world is null)
        {
            log.Error($"The UI font cannot be loaded: {fontProblem}");
            backend.Dispose();
            return 1;
        }
        var levelCheck = new BackgroundLevelCheck(content, log);
        // A moment after the first level is up behind the menu, while the menu's first pause runs, so
        // that its reading and compiling never holds back the first frames.
        if (options.Scene == SingleLevelPlay.MainSceneName || soleLevel is not null) StartAfterFirstLevel(world, levelCheck);
        else levelCheck.Start();
        if (soleLevel is not null) world.AddSystem(new SingleLevelPlay(soleLevel));
        // The bot plays a level started by itself once, unless told how many times.
        var quitAfter = options.AutoplayLevels ?? (soleLevel is null ? null : 1);
        var bot = options.Autoplay && replay is null ? world.AddSystem(new AutoplayBot { QuitAfterLevels = quitAfter, TakeTripleCoins = options.BotTriple, TakeTripleBonus = options.BotTriple }) : null;
        if (options.TimeStart) backend = new StartUpProbeBackend(backend, world, ms => output.WriteLine(ms.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)));
        var host = new GameHost(world, backend, new HostOptions
        {
            MaxFrames = options.Frames,
            MaxSeconds = options.Seconds,
            Replay = replay,
            InputSource = bot,
            RecordPath = options.RecordPath,
            ScreenshotPath = options.ScreenshotPath,
            ReportPath = options.ReportPath,
            ReportContributors = ReportFields(preferences, bot),
            Device = new DeviceSettings(options.Language, RewardedVideosAllowed: !options.NoRewarded, AutoplayRequested: options.Autoplay),
            Signals = signals,
        });
        world.Scenes.LoadSceneAsync(soleLevel is null ? options.Scene : SingleLevelPlay.MainSceneName);
        var exitCode = host.Run();
        // A run too short for the check to end still reports what it finds.
        return levelCheck.Broken() > 0 && exitCode == 0 ? 1 : exitCode;
    }

    /// <summary>Compiles the start scene; for a level scene, also the main scene that plays it, and returns its level record.</summary>
    private static LevelData? PrepareStartScene(ContentLibrary content, string scene)
    {
        content.Prepare(scene);
        // A level scene brings no camera, UI or game flow of its own: the main scene plays it.
        var soleLevel = scene == SingleLevelPlay.MainSceneName ? null : SingleLevelPlay.RecordOf(content, scene);
        if (soleLevel is not null) content.Prepare(SingleLevelPlay.MainSceneName);
        return soleLevel;
    }

    // Once: later levels find it running or done.
    private static void StartAfterFirstLevel(World world, BackgroundLevelCheck levelCheck)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (mode != LoadSceneMode.Additive) return;
            world.Scenes.SceneLoaded -= OnLoaded;
            world.Tweens.DelayedCall(LevelCheckDelaySeconds, levelCheck.Start);
        }
        world.Scenes.SceneLoaded += OnLoaded;
    }
}
