using System.Numerics;
using Pawtrail.Engine.Curves;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Follows a hamster along a level's path, seen side-on (depth ignored): the path is sampled at an even
/// spacing once, and the nearest sample is searched only a little behind and ahead of the last one,
/// so a path that doubles back under itself is not skipped along.
/// </summary>
public sealed class PathTracker
{
    public const float Spacing = 0.25f;
    private const float SearchBehind = 2f;
    private const float SearchAhead = 6f;

    private readonly Vector2[] samples;
    private bool tracked;

    public PathTracker(IReadOnlyList<Vector2> samples)
    {
        if (samples.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(samples));
        this.samples = samples.ToArray();
    }

    /// <summary>The curve sampled every <see cref="Spacing"/> units of its length (its parameter runs by length).</summary>
    public static PathTracker Of(BezierCurve curve)
    {
        var length = WorldLength(curve);
        var count = Math.Max(2, (int)MathF.Ceiling(length / Spacing) + 1);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var p = curve.GetPointAt(i / (float)(count - 1));
            points[i] = new Vector2(p.X, p.Y);
        }
        return new PathTracker(points);
    }

    private static float WorldLength(BezierCurve curve)
    {
        const int probes = 64;
        var length = 0f;
        var previous = curve.GetPointAt(0f);
        for (var i = 1; i <= probes; i++)
        {
            var p = curve.GetPointAt(i / (float)probes);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    /// <summary>Index of the sample nearest the hamster as last tracked.</summary>
    public int Index { get; private set; }

    /// <summary>The furthest index reached so far.</summary>
    public int Furthest { get; private set; }

    /// <summary>How far along the path the furthest point reached is, 0 … 1.</summary>
    public float Progress => samples.Length < 2 ? 1f : Furthest / (float)(samples.Length - 1);

    public bool AtEnd => Index >= samples.Length - 1;

    /// <summary>Moves the tracked index to the sample nearest <paramref name="position"/> near the last one (anywhere, the first time).</summary>
    public void Track(Vector2 position)
    {
        var from = tracked ? Math.Max(0, Index - (int)(SearchBehind / Spacing)) : 0;
        var to = tracked ? Math.Min(samples.Length - 1, Index + (int)(SearchAhead / Spacing)) : samples.Length - 1;
        tracked = true;
        var best = Index;
        var bestDistance = float.PositiveInfinity;
        for (var i = from; i <= to; i++)
        {
            var d = Vector2.DistanceSquared(samples[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        Index = best;
        Furthest = Math.Max(Furthest, best);
    }

    /// <summary>The sample <paramref name="lookAhead"/> units along the path from the tracked one (the last one past the end).</summary>
    public Vector2 PointAhead(float lookAhead) =>
        samples[Math.Min(Index + (int)MathF.Round(lookAhead / Spacing), samples.Length - 1)];

    /// <summary>Unit direction of the path from the tracked point to the point <paramref name="lookAhead"/> units on; past the end, the last stretch's.</summary>
    public Vector2 DirectionAhead(float lookAhead)
    {
        if (samples.Length < 2) return Vector2.UnitX;
        var steps = Math.Max(1, (int)MathF.Round(lookAhead / Spacing));
        var from = Math.Min(Index, samples.Length - 2);
        var to = Math.Min(from + steps, samples.Length - 1);
        var along = samples[to] - samples[from];
        return along.LengthSquared() > 1e-8f ? Vector2.Normalize(along) : Vector2.UnitX;
    }
}
