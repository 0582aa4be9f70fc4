using System.Diagnostics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Hosting;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// A backend that notes the wall time of every whole frame (from one frame's start to the next's)
/// for which <paramref name="measure"/> held at its start; otherwise it passes everything on.
/// </summary>
public sealed class FrameTimedBackend(IHostBackend inner, Func<bool> measure) : IHostBackend
{
    private readonly List<double> milliseconds = new();
    private long frameStart;
    private bool measuring;

    /// <summary>The measured frames' times in milliseconds, in order.</summary>
    public IReadOnlyList<double> FrameMilliseconds => milliseconds;

    public bool HasWindow => inner.HasWindow;
    public bool AudioAvailable => inner.AudioAvailable;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;

    public double BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (measuring) milliseconds.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
        frameStart = now;
        measuring = measure();
        return inner.BeginFrame();
    }

    public InputFrame PollInput() => inner.PollInput();
    public void PrepareDrawing(World world) => inner.PrepareDrawing(world);
    public void Draw(World world) => inner.Draw(world);
    public void SaveScreenshot(World world, string path) => inner.SaveScreenshot(world, path);
    public void Dispose() => inner.Dispose();
}
