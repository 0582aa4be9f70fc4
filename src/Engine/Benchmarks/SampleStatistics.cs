namespace Pawtrail.Engine.Benchmarks;

public static class SampleStatistics
{
    public static double Mean(IReadOnlyList<double> samples) => samples.Count == 0 ? 0 : samples.Sum() / samples.Count;

    /// <summary>The nearest-rank percentile: the smallest sample at or above the given fraction of them.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double fraction)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
