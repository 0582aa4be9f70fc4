using System.Text.Json.Nodes;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>The figures of one benchmark, by metric name.</summary>
public sealed class BenchmarkReport
{
    public JsonObject Figures { get; } = new();

    public void Record(string metric, double value) => Figures[metric] = Math.Round(value, 3);

    /// <summary>Records the mean and 99th percentile of per-frame samples in microseconds.</summary>
    public void RecordMicroseconds(IReadOnlyList<double> samples)
    {
        Record("meanMicroseconds", SampleStatistics.Mean(samples));
        Record("p99Microseconds", SampleStatistics.Percentile(samples, 0.99));
    }
}
