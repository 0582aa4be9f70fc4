using System.Diagnostics;
using Pawtrail.Engine.Hosting;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// A backend that notes the wall time of every whole frame (from one frame's start to the next's)
/// for which <paramref name="measure"/> held at its start, and the bytes allocated over it on all
/// threads (the host, the input source and any worker included); otherwise it passes everything on.
/// With <paramref name="bare"/>, each measured frame is recorded and followed by its bare replay,
/// which is timed apart and left out of the frame's own time and bytes.
/// </summary>
public sealed class FrameTimedBackend(IHostBackend inner, Func<bool> measure, BareReplayFrames? bare = null) : ForwardingBackend(inner)
{
    private readonly List<double> milliseconds = new();
    private readonly List<long> allocated = new();
    private long frameStart, allocatedAtStart;
    private bool measuring;

    /// <summary>The measured frames' times in milliseconds, in order.</summary>
    public IReadOnlyList<double> FrameMilliseconds => milliseconds;

    /// <summary>The bytes each measured frame allocated, in the same order.</summary>
    public IReadOnlyList<long> FrameAllocatedBytes => allocated;

    /// <summary>Bytes allocated per frame over the measured frames after the first <paramref name="settling"/>, or null if there are none.</summary>
    public double? AllocatedBytesPerFrame(int settling) =>
        allocated.Count > settling ? (double)allocated.Skip(settling).Sum() / (allocated.Count - settling) : null;

    public override double BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var allocatedNow = GC.GetTotalAllocatedBytes(precise: true);
        if (measuring)
        {
            milliseconds.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
            allocated.Add(allocatedNow - allocatedAtStart);
        }
        if (bare is not null)
        {
            bare.AfterEngineFrame();
            now = Stopwatch.GetTimestamp();
        }
        frameStart = now;
        measuring = measure();
        bare?.BeforeEngineFrame(measuring);
        // Read last, so that the recording and the caller's check fall outside the frame's count.
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        return base.BeginFrame();
    }
}
