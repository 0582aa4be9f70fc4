/*
 * Checks that the gauge finds the curve parameter nearest to its own position, and does so only
 * when updateFreq seconds have passed. Each case places the gauge beside a straight path of length
 * 20, so the expected value is about x / 20, held within the ends: x 5 gives 0.25.
 */
using System.Numerics;
using Pawtrail.Engine.Curves;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

public sealed class PercentAtPointInfoTests : GameWorld
{
    [Theory]
    [InlineData(0f, 0f, 0.0001f)]       // the first sample, not exactly 0
    [InlineData(-6f, 2f, 0.0001f)]      // before the start: the start
    [InlineData(5f, 3f, 0.2501f)]       // over the first quarter, by length
    [InlineData(10f, -1f, 0.5001f)]
    [InlineData(30f, 0f, 0.9901f)]      // past the end: the last sample below 1
    public void Keeps_the_parameter_of_the_nearest_curve_point_once_its_update_time_has_passed(float x, float y, float expected)
    {
        var curve = World.CreateObject("Path").AddComponent<BezierCurve>();
        curve.Transform.Position = new Vector3(0, 1, 0);
        curve.points = new[] { new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(20, 0, 0)) };
        var gauge = Make<PercentAtPointInfo>("Gauge", g =>
        {
            g.path = curve;
            g.updateFreq = 0.5f;
            // No result can be negative, so -1 still being there shows that no update has run yet.
            g.percent = -1f;
        });
        gauge.Transform.Position = new Vector3(x, 1 + y, 0);

        // At 60 frames a second, 29 frames make 0.48 s, just short of the 0.5 s period, and two
        // more make 0.52 s, just past it.
        RunFrames(29);
        Assert.Equal(-1f, gauge.percent);
        RunFrames(2);
        Assert.Equal(expected, gauge.percent, 4);
        Assert.True(gauge.timer < 0.1f, "the timer starts again after an update");
    }
}
