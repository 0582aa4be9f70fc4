/*
 * Checks the Bezier curve component: its end points, even spacing, explicit handles and behaviour
 * with too few points. Tests set the points directly and sample the curve at fractions from 0 to
 * 1, either in the object's local space or in world space, which adds the object's transform.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;

namespace Pawtrail.Engine.Tests.Curves;

public sealed class BezierCurveTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static BezierCurve Curve(params Vector3[] anchors)
    {
        var curve = new GameObject("Path").AddComponent<BezierCurve>();
        curve.points = anchors.Select(a => new BezierPoint(a)).ToArray();
        return curve;
    }

    [Fact]
    public void EndsAtItsFirstAndLastAnchorsInWorldSpace()
    {
        var curve = Curve(Vector3.Zero, new Vector3(10, 2, 0), new Vector3(20, 0, 0));
        curve.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(0, 5, 0), curve.GetPointAt(0f));
        Assert.True(Vector3.Distance(new Vector3(20, 5, 0), curve.GetPointAt(1f)) < 1e-3f);
        // A fraction beyond 1 is held at the end of the curve instead of running on past it.
        Assert.True(Vector3.Distance(new Vector3(20, 5, 0), curve.GetPointAt(7f)) < 1e-3f);
    }

    [Fact]
    public void PassesThroughEveryAnchorAndSpacesEqualStepsEvenly()
    {
        var middle = new Vector3(5, 2, 0);
        var curve = Curve(Vector3.Zero, middle, new Vector3(30, 1, 0));
        var samples = Enumerable.Range(0, 21).Select(i => curve.GetLocalPointAt(i / 20f)).ToArray();
        var gaps = samples.Zip(samples.Skip(1), Vector3.Distance).ToArray();
        // The anchors lie about 5.4 and 25 units apart, so giving each segment half of the range
        // would make very uneven steps. Each of the 20 gaps must be within 3 percent of the
        // average, which needs fractions measured along the length.
        Assert.All(gaps, g => Assert.InRange(g, gaps.Average() * 0.97f, gaps.Average() * 1.03f));
        // A thousand steps over some 30 units are about 0.03 apart, so a curve through the anchor
        // has a sample within 0.05 of it.
        Assert.Contains(Enumerable.Range(0, 1001).Select(i => curve.GetLocalPointAt(i / 1000f)), p => Vector3.Distance(p, middle) < 0.05f);
    }

    [Fact]
    public void ExplicitHandlesShapeTheSegment()
    {
        var curve = new GameObject("Arc").AddComponent<BezierCurve>();
        curve.points = new[]
        {
            new BezierPoint(Vector3.Zero) { handleOut = new Vector3(0, 4, 0) },
            new BezierPoint(new Vector3(4, 0, 0)) { handleIn = new Vector3(0, 4, 0) },
        };
        // At the middle of a cubic the two handles weigh 3/8 each, so Y is 3/8 × 4 + 3/8 × 4 = 3.
        // The arc is symmetric, so half its length is also its middle.
        Assert.Equal(3f, curve.GetLocalPointAt(0.5f).Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void DegenerateCurvesDoNotThrow(int count)
    {
        // With no points the result is the origin, and with one it is that point, whatever the
        // fraction.
        var curve = Curve(Enumerable.Repeat(new Vector3(1, 2, 3), count).ToArray());
        var expected = count == 0 ? Vector3.Zero : new Vector3(1, 2, 3);
        Assert.Equal(expected, curve.GetLocalPointAt(0.5f));
    }
}
