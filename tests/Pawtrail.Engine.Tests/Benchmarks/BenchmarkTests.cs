/*
 * Checks the benchmark tools: the percentile calculation, the suite that runs named benchmarks and
 * collects their figures, and the frame benchmark's effect on the current world. A stub with fixed
 * timings stands in for real measurements, so the suite's results can be worked out by hand.
 */
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Tests.Benchmarks;

public class BenchmarkTests
{
    /// <summary>
    /// The rank is the fraction times the count, rounded up, in the sorted samples. For 1, 2, 3, 4
    /// a fraction of 0.5 gives rank 2 and so 2, while 0.99 gives 3.96, rank 4 and so 4. No samples
    /// give 0, not an exception.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.99, 0)]
    [InlineData(new double[] { 5 }, 0.99, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.99, 4)]
    public void Percentile_is_the_nearest_rank(double[] samples, double fraction, double expected) =>
        Assert.Equal(expected, SampleStatistics.Percentile(samples, fraction));

    private sealed class Fixed(string name) : IBenchmark
    {
        public string Name => name;
        public void Run(BenchmarkReport report) => report.RecordMicroseconds(new double[] { 1, 2, 3 });
    }

    [Fact]
    public void The_suite_reports_each_benchmark_under_its_name_and_refuses_twins()
    {
        var suite = new BenchmarkSuite().Add(new Fixed("a"));
        Assert.Throws<ArgumentException>(() => suite.Add(new Fixed("a")));

        var figures = suite.Run();
        // The stub's 1, 2 and 3 average to 2, and the 99th percentile is rank 3 of 3.
        Assert.Equal(2.0, (double)figures["a"]!["meanMicroseconds"]!);
        Assert.Equal(3.0, (double)figures["a"]!["p99Microseconds"]!);
    }

    [Fact]
    public void A_part_of_the_suite_keeps_its_order_and_refuses_names_it_lacks()
    {
        var suite = new BenchmarkSuite().Add(new Fixed("a")).Add(new Fixed("b")).Add(new Fixed("c"));
        // The names are asked for as c, a but come back in the order they were added to the suite.
        Assert.Equal(new[] { "a", "c" }, suite.Only(new[] { "c", "a" }).Benchmarks.Select(b => b.Name));
        var e = Assert.Throws<ArgumentException>(() => suite.Only(new[] { "a", "x" }));
        Assert.Equal("No benchmark named 'x'; this run has a, b, c.", e.Message);
    }

    [Fact]
    public void The_frame_benchmark_leaves_the_current_world_alone()
    {
        using var world = new World();
        var report = new BenchmarkReport();
        new FrameCostBenchmark(objectCount: 10, warmUpFrames: 2, measuredFrames: 5).Run(report);
        // Running frames needs a world, so the benchmark must leave this one current when it
        // returns.
        Assert.Same(world, World.Current);
        Assert.True(report.Figures.ContainsKey("p99Microseconds"));
    }
}
