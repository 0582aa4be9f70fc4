/*
 * Samples a chain of Bezier segments at even distances. A query has EnsureMeasured fill a table of
 * running lengths, Locate turn the wanted distance into a segment and its local parameter, and
 * Evaluate compute the point there. The table is kept between queries and rebuilt only when the
 * array reference or the closed flag differs, so an anchor edited in place goes unnoticed until
 * SetDirty clears the reference.
 */
using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Curves;

/// <summary>
/// A chain of cubic Bezier segments through its anchors. <see cref="GetPointAt"/> maps 0 … 1
/// by length along the curve, so equal steps of the parameter are equal distances.
/// </summary>
public sealed class BezierCurve : Component
{
    private const int SamplesPerSegment = 32;

    public BezierPoint[] points = Array.Empty<BezierPoint>();
    public bool closed;

    /// <summary>
    /// Entry i is the summed chord length up to sample i, starting at 0; the values never fall,
    /// which the binary search in Locate relies on.
    /// </summary>
    private float[] cumulativeLength = Array.Empty<float>();
    private BezierPoint[]? measuredPoints;
    private bool measuredClosed;

    /// <summary>Curve length in local units.</summary>
    public float LocalLength
    {
        get { EnsureMeasured(); return cumulativeLength.Length == 0 ? 0f : cumulativeLength[^1]; }
    }

    /// <summary>World point at <paramref name="t"/> in 0 … 1 (clamped; wraps when closed).</summary>
    public Vector3 GetPointAt(float t) => Transform.TransformPoint(GetLocalPointAt(t));

    public Vector3 GetLocalPointAt(float t)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1) return points[0].position;
        EnsureMeasured();
        // A closed curve keeps only the fraction: 1.25 and -0.75 both give 0.25, and 1 gives 0,
        // where the loop meets itself.
        t = closed ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        var (segment, u) = Locate(t * cumulativeLength[^1]);
        return Evaluate(segment, u);
    }

    /// <summary>Call after changing <see cref="points"/> in code.</summary>
    public void SetDirty() => measuredPoints = null;

    private int SegmentCount => closed ? points.Length : points.Length - 1;

    private void EnsureMeasured()
    {
        if (measuredPoints == points && measuredClosed == closed) return;
        measuredPoints = points;
        measuredClosed = closed;
        // An open curve without anchors counts -1 segments; raising that to 0 leaves a table of
        // one zero.
        var segments = Math.Max(SegmentCount, 0);
        cumulativeLength = new float[segments * SamplesPerSegment + 1];
        if (segments == 0) return;
        var previous = Evaluate(0, 0f);
        var total = 0f;
        for (var i = 1; i < cumulativeLength.Length; i++)
        {
            // Subtracting 1 puts a shared anchor at the end of the earlier segment: sample 32 is
            // segment 0 at u = 1, sample 33 is segment 1 at u = 1/32.
            var s = (i - 1) / SamplesPerSegment;
            var u = (float)(i - s * SamplesPerSegment) / SamplesPerSegment;
            var p = Evaluate(s, u);
            total += Vector3.Distance(previous, p);
            cumulativeLength[i] = total;
            previous = p;
        }
    }

    /// <summary>The segment and local parameter at a distance along the curve.</summary>
    private (int Segment, float U) Locate(float distance)
    {
        var index = Array.BinarySearch(cumulativeLength, distance);
        // A miss gives the complement of the next larger entry's index. Distance 0 hits entry 0,
        // so the clamp moves it to 1 to keep index - 1 valid.
        if (index < 0) index = ~index;
        index = Math.Clamp(index, 1, cumulativeLength.Length - 1);
        var a = cumulativeLength[index - 1];
        var b = cumulativeLength[index];
        var fraction = b > a ? (distance - a) / (b - a) : 0f;
        var sample = index - 1 + fraction;
        // Sample 40 gives segment 1 and u = 0.25. At full length the division names one segment
        // too many, so the last is kept, with u = 1.
        var segment = Math.Min((int)(sample / SamplesPerSegment), SegmentCount - 1);
        return (segment, (sample - segment * SamplesPerSegment) / SamplesPerSegment);
    }

    private Vector3 Evaluate(int segment, float u)
    {
        var p0 = points[segment].position;
        var p3 = points[(segment + 1) % points.Length].position;
        var p1 = p0 + OutHandle(segment);
        var p2 = p3 + InHandle((segment + 1) % points.Length);
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    /// <summary>
    /// A cubic's end tangent is three times its handle offset, hence the third.
    /// </summary>
    private Vector3 OutHandle(int i) => points[i].IsAuto ? AutoTangent(i) / 3f : points[i].handleOut;
    private Vector3 InHandle(int i) => points[i].IsAuto ? -AutoTangent(i) / 3f : points[i].handleIn;

    /// <summary>Catmull-Rom tangent, so auto anchors give a smooth curve through every point.</summary>
    private Vector3 AutoTangent(int i)
    {
        var n = points.Length;
        int prev = i - 1, next = i + 1;
        if (closed) { prev = (prev + n) % n; next %= n; }
        else { prev = Math.Max(prev, 0); next = Math.Min(next, n - 1); }
        // Neighbours on both sides span two segments, so their difference is halved; at an open
        // end one index was clamped to i and the single span counts whole.
        return (points[next].position - points[prev].position) * (prev == i || next == i ? 1f : 0.5f);
    }
}
