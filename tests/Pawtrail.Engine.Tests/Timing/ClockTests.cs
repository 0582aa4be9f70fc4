/*
 * Checks how a world's clock turns frame lengths into fixed steps, game time, unscaled time and
 * real time. Each test drives a fresh world through Frames.Run, then reads the counters on
 * world.Time.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows cover one second: 60 frames of 1/60 s or 30 of 1/30 s. A 0.015 s step fits 66 times
    /// (66.67 rounded down), and one step either way is allowed for rounding.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1.0 / 60, 60, 100)]
    [InlineData(0.015f, 1.0 / 60, 60, 66)]
    [InlineData(0.01f, 1.0 / 30, 30, 100)]
    public void PhysicsStepsKeepPaceWithGameTime(float step, double frame, int frames, int expectedSteps)
    {
        world.Time.FixedDeltaTime = step;
        world.Run(frames, frame);
        Assert.InRange(world.Time.FixedStepCount, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void ALongStallRunsAtMostTheCatchUpCap()
    {
        // One 2 s frame: game time is cut to MaximumDeltaTime, while unscaled time still takes the
        // full 2 s.
        world.Run(1, 2.0);
        Assert.Equal(world.Time.MaxCatchUpSteps, world.Time.FixedStepCount);
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.FrameDeltaTime, 5);
        Assert.Equal(2.0, world.Time.UnscaledTime, 6);
    }

    [Fact]
    public void TimeScaleScalesGameTimeButNotUnscaledOrRealTime()
    {
        world.Time.TimeScale = 0.5f;
        world.Run(60);
        Assert.Equal(0.5, world.Time.GameTime, 4);
        Assert.Equal(1.0, world.Time.UnscaledTime, 4);
        Assert.Equal(1.0, world.Time.RealTime, 4);

        world.Time.TimeScale = 0f;
        var steps = world.Time.FixedStepCount;
        world.Run(10);
        Assert.Equal(steps, world.Time.FixedStepCount);
        Assert.Equal(0f, world.Time.DeltaTime);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void InvalidStepIsRefused(float step) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Time.FixedDeltaTime = step);
}
