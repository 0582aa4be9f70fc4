using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Runs a world on a backend until a limit, the window's close button, the game's quit request
/// or a SIGTERM / SIGINT, then saves, reports and closes. Owns both; <see cref="Run"/> returns the exit code.
/// </summary>
public sealed class GameHost
{
    private const double LimitTolerance = 1e-6;

    private readonly World world;
    private readonly IHostBackend backend;
    private readonly HostOptions options;
    private readonly Action? draw;
    private double realTime;
    private int replayIndex;

    public GameHost(World world, IHostBackend backend, HostOptions options)
    {
        this.world = world;
        this.backend = backend;
        this.options = options;
        Device = world.AddSystem(new DeviceService(backend, options.Device, world.Log));
        // Headless runs and machines without a sound card never touch raylib's audio.
        world.AddSystem(new AudioSystem(world.Log, backend.AudioAvailable));
        if (backend.HasWindow) draw = () => backend.Draw(world);
    }

    public DeviceService Device { get; }

    /// <summary>Runs to the end; 0 when no error was logged and nothing escaped, else 1.</summary>
    public int Run()
    {
        var escaped = false;
        using var ownSignals = options.Signals is null ? new QuitSignals(world.Log) : null;
        var signals = options.Signals ?? ownSignals!;
        try
        {
            using var recorder = options.RecordPath is null ? null : InputRecorder.Create(options.RecordPath, world.Random.Seed, world.Log);
            // The first frame's shaders and atlases are made before it, so that it and what it asks for (a scene) do not wait on them.
            backend.PrepareDrawing(world);
            while (!ShouldStop() && !signals.Received) RunOneFrame(recorder);
        }
        catch (Exception e)
        {
            escaped = true;
            world.Log.Exception(e, "Unhandled error");
        }
        escaped |= !Finish();
        world.Log.Flush();
        return escaped || world.Log.ErrorCount > 0 ? 1 : 0;
    }

    private bool ShouldStop()
    {
        var time = world.Time;
        if (options.MaxFrames is { } frames && time.FrameCount >= frames) return true;
        if (options.MaxSeconds is { } seconds && time.GameTime >= seconds - LimitTolerance) return true;
        if (options.Replay is { } replay && options.MaxFrames is null && options.MaxSeconds is null && replayIndex >= replay.Frames.Count) return true;
        return Device.QuitRequested || backend.CloseRequested;
    }

    private void RunOneFrame(InputRecorder? recorder)
    {
        var frameSeconds = backend.BeginFrame();
        var input = backend.PollInput();
        if (backend.Paused) (input, frameSeconds) = (InputFrame.Empty, 0);
        if (options.Replay is { } replay)
        {
            (input, frameSeconds) = replayIndex < replay.Frames.Count ? replay.Frames[replayIndex] : new RecordedFrame(InputFrame.Empty, frameSeconds);
            replayIndex++;
        }
        else if (options.InputSource is { } source) input = source.NextFrame(input);
        recorder?.Record(input, frameSeconds);
        world.Input.Feed(input);
        // Real time is the sum of frame times, so headless runs and replays see the same clock.
        realTime += frameSeconds;
        world.RunFrame(frameSeconds, realTime, draw);
        world.Prefs.Tick(realTime);
    }

    /// <summary>Screenshot, window close, save, report, shutdown; each step runs even if an earlier one fails.</summary>
    private bool Finish()
    {
        var ok = true;
        if (options.ScreenshotPath is { } shot) ok &= Attempt("Saving the screenshot", () => backend.SaveScreenshot(world, shot));
        ok &= Attempt("Closing the window", backend.Dispose);
        ok &= Attempt("Saving preferences", world.Prefs.Flush);
        if (options.ReportPath is { } path) ok &= Attempt("Writing the run report", () => RunReport.Collect(world, options.ReportContributors).Write(path));
        ok &= Attempt("Shutting down", world.Dispose);
        return ok;
    }

    private bool Attempt(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk is the machine's state, not a fault of the game.
            world.Log.Warning($"{what} failed: {e.Message}");
            return true;
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"{what} failed");
            return false;
        }
    }
}
