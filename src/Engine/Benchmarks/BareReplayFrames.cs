using System.Diagnostics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Gpu;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Bare frames interleaved with the engine's: an engine frame is recorded as it draws (every
/// raylib call of its shadow pass, cameras, effects and UI) and the next frame is that recording
/// played back by raylib calls alone, timed on its own. Taken in turns, machine noise falls on
/// both alike; the ratio of the medians is what the engine's frame costs beyond its draws.
/// </summary>
public sealed class BareReplayFrames : IDisposable
{
    private readonly DrawRecording recording = new();
    private readonly List<double> milliseconds = new();
    private BareReplay? replay;
    private bool recorded;
    private int meshDraws, batchVertices;

    /// <summary>The bare frames' times in milliseconds, in order.</summary>
    public IReadOnlyList<double> FrameMilliseconds => milliseconds;

    /// <summary>Records the engine frame about to start when <paramref name="record"/> holds.</summary>
    public void BeforeEngineFrame(bool record)
    {
        recorded = record;
        if (record) recording.Clear();
        GpuSubmit.Recording = record ? recording : null;
    }

    /// <summary>After a recorded engine frame, plays its recording as one bare frame and times it; otherwise nothing.</summary>
    public void AfterEngineFrame()
    {
        GpuSubmit.Recording = null;
        var wasRecorded = recorded;
        recorded = false;
        if (!wasRecorded || recording.Commands.IsEmpty) return;
        replay ??= new BareReplay();
        var start = Stopwatch.GetTimestamp();
        replay.Play(recording);
        milliseconds.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        meshDraws = recording.MeshDraws;
        batchVertices = recording.BatchVertices;
    }

    /// <summary>The engine's median, p99 and draw calls next to the bare frames' times, their ratio, and what the last bare frame drew.</summary>
    public void Report(BenchmarkReport report, IReadOnlyList<double> engineMilliseconds, RenderStats? engineStats)
    {
        var engineMedian = SampleStatistics.Percentile(engineMilliseconds, 0.5);
        var bareMedian = SampleStatistics.Percentile(milliseconds, 0.5);
        report.Record("medianMilliseconds", engineMedian);
        report.Record("p99Milliseconds", SampleStatistics.Percentile(engineMilliseconds, 0.99));
        report.Record("drawCallsPerFrame", engineStats?.DrawCalls ?? 0);
        report.Record("bareFrames", milliseconds.Count);
        report.Record("bareMedianMilliseconds", bareMedian);
        report.Record("bareP99Milliseconds", SampleStatistics.Percentile(milliseconds, 0.99));
        report.Record("engineToBareRatio", bareMedian > 0 ? engineMedian / bareMedian : 0);
        report.Record("bareMeshDrawsPerFrame", meshDraws);
        report.Record("bareBatchVerticesPerFrame", batchVertices);
    }

    public void Dispose()
    {
        GpuSubmit.Recording = null;
        replay?.Dispose();
    }
}
