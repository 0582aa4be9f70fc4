/*
 * Runs whole games through GameHost with a scripted or headless backend and checks what the game
 * saw, the exit code and what is left on disk. NewWorld builds a world holding one Witness
 * component, the host then updates that world frame by frame, and Witness writes one line per
 * update to a static list that the tests read back. That list is shared by the worlds of a test
 * and emptied by NewWorld, so a test comparing two runs copies the first run's lines before it
 * builds the second world. Recordings, preferences, logs and reports go into a temporary folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.Tests.Storage;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Hosting;

public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder,
    /// deleted again by Dispose.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Notes what the game saw each frame: input, a random draw and the clocks.</summary>
    private sealed class Witness : Component, IRunReportContributor
    {
        /// <summary>
        /// Static, so tests can read it without the component. Tests of one class run one after
        /// another in xUnit, which keeps two of them from mixing their lines.
        /// </summary>
        public static readonly List<string> Seen = new();
        public Action<Witness>? OnUpdate;

        protected internal override void Update()
        {
            var input = World.Input;
            // The field order matters: tests take the frame time as the second space-separated
            // field, and look for the text at the line's end. The random draw uses up one number
            // per frame, so a replay that ran an extra or missing update would differ from there
            // on.
            Seen.Add($"{World.Time.FrameCount} {World.Time.UnscaledDeltaTime} {World.Time.RealTime:R} {World.Random.Range(0, 1000)} " +
                     $"{input.PointerPosition} {input.PointerDown} {input.PointerUp} {input.VirtualStick} {input.TapPressed} {input.Text}");
            OnUpdate?.Invoke(this);
        }

        public void Contribute(RunReport report) => report.Set("witness", Seen.Count);
    }

    /// <summary>
    /// Forty frames whose patterns repeat at different periods, so pointer, keys and frame time
    /// change at different moments. The pointer is held for three frames out of seven: frames 0 to
    /// 2, then a new press at frame 7. Each fourth frame lasts a thirtieth of a second, which shows
    /// whether a replay keeps frame times, and frame 12 carries a non-ASCII letter.
    /// </summary>
    private static readonly RecordedFrame[] Script = Enumerable.Range(0, 40).Select(i => new RecordedFrame(
        InputFrame.Empty with
        {
            Pointer = new Vector2(i * 3.5f, 200 - i),
            PointerHeld = i % 7 < 3,
            Keys = i % 5 == 0 ? KeySet.Of(Key.Space, Key.Right) : KeySet.Of(Key.Up),
            Text = i == 12 ? "pé" : "",
        },
        i % 4 == 0 ? 1.0 / 30.0 : 1.0 / 60.0)).ToArray();

    private static (World World, Witness Witness) NewWorld(int seed, Logger? log = null, PreferenceStore? prefs = null)
    {
        var world = new World(log, seed, prefs);
        var witness = world.CreateObject("Witness").AddComponent<Witness>();
        // Drops the lines of an earlier world in the same test, so the list's count and indexes
        // belong to the new run alone.
        Witness.Seen.Clear();
        return (world, witness);
    }

    [Fact]
    public void While_the_backend_is_paused_frames_run_with_no_time_and_no_input()
    {
        var (world, _) = NewWorld(seed: 3);
        var backend = new ScriptedBackend(Script) { PausedFrames = new HashSet<int> { 5, 6, 7 } };
        Assert.Equal(0, new GameHost(world, backend, new HostOptions { MaxFrames = 9 }).Run());

        var deltas = Witness.Seen.Select(line => line.Split(' ')[1]).ToArray();
        Assert.Equal(["0", "0", "0"], deltas[5..8]);
        Assert.All(deltas[..5].Concat(deltas[8..]), delta => Assert.NotEqual("0", delta));
        // The press of the script's frame 7 does not reach the game.
        Assert.DoesNotContain("True", Witness.Seen[7]);
    }

    /// <summary>
    /// The second world takes its seed from the recording, and the replay run has no MaxFrames: it
    /// ends when the recorded frames run out, which the count of 40 lines checks.
    /// </summary>
    [Fact]
    public void A_recorded_run_replays_with_the_same_input_frame_times_and_random_draws()
    {
        var recording = folder.File("run.input");
        var (first, _) = NewWorld(seed: 77);
        Assert.Equal(0, new GameHost(first, new ScriptedBackend(Script), new HostOptions { MaxFrames = Script.Length, RecordPath = recording }).Run());
        // A copy is needed, as the next NewWorld call clears the shared list.
        var original = Witness.Seen.ToList();

        var replay = InputRecording.Load(recording);
        var (second, _) = NewWorld(replay.Seed);
        // The live backend's own input must be ignored while replaying.
        Assert.Equal(0, new GameHost(second, new HeadlessBackend(), new HostOptions { Replay = replay }).Run());

        Assert.Equal(77, replay.Seed);
        Assert.Equal(Script.Length, Witness.Seen.Count);
        Assert.Equal(original, Witness.Seen);
    }

    /// <summary>Drags the pointer rightwards while a key held on the devices passes through; counts its calls.</summary>
    private sealed class DragSource : IInputSource
    {
        public int Calls;

        public InputFrame NextFrame(in InputFrame polled)
        {
            // Counted before use, so the first frame puts the pointer at x = 100 + 10 * 1 = 110.
            // Calls 6, 12, 18 and so on release the pointer, giving the run several presses to
            // record.
            Calls++;
            // Only the pointer is replaced. Keys and text stay as the devices gave them, which the
            // test checks through the script's text.
            return polled with { Pointer = new Vector2(100 + 10 * Calls, 50), PointerHeld = Calls % 6 != 0 };
        }
    }

    [Fact]
    public void An_input_source_plays_instead_of_the_devices_and_its_recorded_run_replays_without_it()
    {
        var recording = folder.File("bot.input");
        var source = new DragSource();
        var (first, _) = NewWorld(seed: 9);
        // Moves the devices' pointer to (-1, -1) and never holds it, so a position or press seen
        // by the game can only have come from the source.
        var devices = Script.Select(f => f with { Input = f.Input with { Pointer = new Vector2(-1, -1), PointerHeld = false } }).ToArray();
        Assert.Equal(0, new GameHost(first, new ScriptedBackend(devices), new HostOptions { MaxFrames = Script.Length, InputSource = source, RecordPath = recording }).Run());
        var original = Witness.Seen.ToList();

        Assert.Equal(Script.Length, source.Calls);
        // Position, pointer down and pointer up of the first frame.
        Assert.Contains("<110, 50> True False", original[0]);
        Assert.Contains(original, line => line.EndsWith(" pé", StringComparison.Ordinal)); // the devices' keys and text still arrive

        var replay = InputRecording.Load(recording);
        var idle = new DragSource();
        var (second, _) = NewWorld(replay.Seed);
        Assert.Equal(0, new GameHost(second, new HeadlessBackend(), new HostOptions { Replay = replay, InputSource = idle }).Run());

        // A replay takes precedence over an input source: the source is given in the options but
        // not asked for a single frame.
        Assert.Equal(0, idle.Calls);
        Assert.Equal(original, Witness.Seen);
    }

    /// <summary>
    /// Two seconds at 1/60 each make 120 frames. Real time is compared to nine decimals because
    /// adding 1/60 repeatedly in floating point need not give exactly 2.
    /// </summary>
    [Fact]
    public void Headless_frames_last_a_sixtieth_and_real_time_is_their_sum()
    {
        var (world, _) = NewWorld(1);
        Assert.Equal(0, new GameHost(world, new HeadlessBackend(), new HostOptions { MaxSeconds = 2 }).Run());
        Assert.Equal(120, world.Time.FrameCount);
        Assert.Equal(2.0, world.Time.RealTime, 9);
    }

    /// <summary>
    /// Each way a run can end, with its expected exit code. Reaching the frame limit, a close
    /// request and the game quitting count as normal; an error, logged or thrown, gives 1.
    /// </summary>
    public static TheoryData<string, int> Endings => new()
    {
        { "frames", 0 },
        { "close", 0 },
        { "quit", 0 },
        { "logged error", 1 },
        { "escaped exception", 1 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_run_ends_with_its_exit_code_and_always_closes_and_saves(string ending, int exitCode)
    {
        var log = new Logger();
        var prefs = new PreferenceStore(folder.Path, log);
        var (world, witness) = NewWorld(1, log, prefs);
        // Both settings count finished polls. After five frames the close request turns true, or
        // the sixth BeginFrame throws, so either way the world has counted five frames.
        var backend = new ScriptedBackend(Script)
        {
            CloseAfterFrames = ending == "close" ? 5 : null,
            FailOnFrame = ending == "escaped exception" ? 5 : null,
        };
        // Acts once, in the update where the frame count is 5. The other endings pass through
        // without effect.
        witness.OnUpdate = w =>
        {
            if (w.World.Time.FrameCount != 5) return;
            if (ending == "quit") w.World.GetSystem<DeviceService>()!.Quit();
            if (ending == "logged error") w.World.Log.Error("Something broke.");
        };
        // Nothing here asks for a save, so finding the value on disk afterwards shows that the run
        // itself saved it, even when an exception ended it.
        prefs.SetInt("Level", 3);

        var code = new GameHost(world, backend, new HostOptions { MaxFrames = 20 }).Run();

        Assert.Equal(exitCode, code);
        // A logged error changes the exit code but does not stop the run, so it goes on to the
        // limit of 20 like the plain case.
        Assert.Equal(ending is "frames" or "logged error" ? 20 : 5, world.Time.FrameCount);
        Assert.True(backend.Disposed);
        Assert.True(world.IsDisposed);
        // A new store on the same folder has to read the value from disk, not from the memory of
        // the first store.
        Assert.Equal(3, new PreferenceStore(folder.Path, new Logger()).GetInt("Level"));
    }

    /// <summary>
    /// Witness is not in the contributors list, yet its figure appears: the host also collects from
    /// components in the world. Thirty frames of 1/60 make 0.5 seconds of game time.
    /// </summary>
    [Fact]
    public void The_report_holds_the_engine_figures_saved_values_and_what_components_add()
    {
        var (world, _) = NewWorld(5);
        world.Log.Warning("A small thing.");
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("Coins", 12);
        var path = folder.File("out/report.json");

        new GameHost(world, new HeadlessBackend(), new HostOptions
        {
            MaxFrames = 30,
            ReportPath = path,
            ReportContributors = new IRunReportContributor[] { new SavedIntReportField("coins", new IntPref("Coins"), prefs), new SavedIntReportField("level", new IntPref("Level"), prefs) },
        }).Run();

        var report = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        Assert.Equal(30, (int)report["frames"]!);
        Assert.Equal(0.5, (double)report["gameTime"]!, 4);
        Assert.Equal(5, (int)report["seed"]!);
        Assert.Equal(12, (int)report["coins"]!);
        // The indexer gives null for a missing key as well, so the key's presence is checked apart
        // from its null value. "Level" was never set, and the report says so with null instead of
        // leaving it out or writing 0.
        Assert.True(report.ContainsKey("level"));
        Assert.Null(report["level"]);
        Assert.Equal(30, (int)report["witness"]!);
        Assert.Equal((0, 1), ((int)report["errors"]!, (int)report["warnings"]!));
    }

    /// <summary>
    /// Three writers fail here: the log file and the preferences through the full fake disk, the
    /// report through a blocked folder. An exit code of 0 also shows that these failures are not
    /// logged as errors, since an error would give 1.
    /// </summary>
    [Fact]
    public void A_run_on_a_full_disk_from_the_start_plays_on_reports_each_writer_once_and_exits_normally()
    {
        var disk = new FillableDisk { Full = true };
        var lines = new List<string>();
        var log = new Logger();
        // Keeps the messages in memory, where they can be counted although the log file refuses
        // them.
        log.AddSink(new ListLogSink(lines));
        using var logFile = new FileLogSink(folder.File("game.log"), disk.Open);
        log.AddSink(logFile);
        var prefs = new PreferenceStore(folder.Path, log, open: disk.Open);
        var (world, witness) = NewWorld(1, log, prefs);
        // Changes a preference in each frame, so there is new data to save all through the 120
        // frames and a repeated failure message would show up.
        witness.OnUpdate = w => prefs.SetInt("Frame", (int)w.World.Time.FrameCount);
        // A file where the report's folder should be refuses it as a read-only disk would.
        File.WriteAllText(folder.File("blocked"), "");

        var code = new GameHost(world, new HeadlessBackend(), new HostOptions { MaxFrames = 120, ReportPath = folder.File("blocked/report.json") }).Run();

        Assert.Equal(0, code);
        Assert.Equal(120, world.Time.FrameCount);
        Assert.Single(lines, l => l.StartsWith("Log lines to the log file", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Could not save preferences", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("Writing the run report failed", StringComparison.Ordinal));
        Assert.False(File.Exists(folder.File("prefs.json")));
    }
}
