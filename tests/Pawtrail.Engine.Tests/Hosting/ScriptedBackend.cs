using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Tests.Hosting;

/// <summary>A backend that plays a script of inputs and frame times, and can be told to fail or close.</summary>
public sealed class ScriptedBackend(IReadOnlyList<RecordedFrame> script) : IHostBackend
{
    private int frame;

    public bool HasWindow => false;
    public bool AudioAvailable => false;
    public int ScreenWidth => 640;
    public int ScreenHeight => 360;
    public bool CloseRequested => CloseAfterFrames is { } n && frame >= n;
    public int? CloseAfterFrames { get; init; }
    public int? FailOnFrame { get; init; }
    /// <summary>The script's frames during which the backend is paused.</summary>
    public IReadOnlySet<int> PausedFrames { get; init; } = new HashSet<int>();
    // Asked after PollInput has moved past the frame.
    public bool Paused => PausedFrames.Contains(frame - 1);
    public bool Disposed { get; private set; }

    public double BeginFrame()
    {
        if (frame == FailOnFrame) throw new InvalidOperationException("The device went away.");
        return frame < script.Count ? script[frame].DeltaSeconds : 1.0 / 60.0;
    }

    public InputFrame PollInput() => frame < script.Count ? script[frame++].Input : Next();

    private InputFrame Next()
    {
        frame++;
        return InputFrame.Empty;
    }

    public void Draw(World world) { }
    public void SaveScreenshot(World world, string path) { }
    public void Dispose() => Disposed = true;
}
