/*
 * Runs the UI benchmark's scene inside the tests, to hold a steady frame to zero managed
 * allocations and to check that a full benchmark run fills its report and restores the current
 * world.
 */
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void A_steady_UI_frame_allocates_nothing()
    {
        using var world = new World();
        UIFrameBenchmark.Build(world, RepoContent.DefaultFont, buttonCount: 16);
        var frame = 0;
        // Sixty frames go first, so that one-time costs such as caches and growing buffers fall
        // outside the measured 120.
        for (; frame < 60; frame++) UIFrameBenchmark.RunFrame(world, frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; frame < 180; frame++) UIFrameBenchmark.RunFrame(world, frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_benchmark_reports_its_figures_and_leaves_the_current_world_alone()
    {
        using var world = new World();
        var report = new BenchmarkReport();
        new UIFrameBenchmark(RepoContent.DefaultFont, buttonCount: 4, warmUpFrames: 2, measuredFrames: 5).Run(report);
        Assert.Same(world, World.Current);
        Assert.True(report.Figures.ContainsKey("allocatedBytesPerFrame"));
    }
}
