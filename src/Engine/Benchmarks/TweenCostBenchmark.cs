using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>The cost of one frame's tween pass with many live tweens.</summary>
public sealed class TweenCostBenchmark(int tweenCount = 10_000, int measuredFrames = 600) : IBenchmark
{
    private const int WarmUpFrames = 60;

    public string Name => $"tweens{tweenCount}";

    public void Run(BenchmarkReport report)
    {
        // A short first run compiles the tween paths, so the measured run sees steady play.
        TweenBenchmark.MeasureMicrosecondsPerFrame(tweenCount, WarmUpFrames);
        report.Record("meanMicroseconds", TweenBenchmark.MeasureMicrosecondsPerFrame(tweenCount, measuredFrames));
    }
}
