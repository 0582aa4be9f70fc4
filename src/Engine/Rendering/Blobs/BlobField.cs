using System.Numerics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>The skin as a signed distance: the melting blobs joined one after another with a smooth minimum.</summary>
internal sealed class BlobField(IReadOnlyList<BlobShape> shapes)
{
    private readonly BlobShape[] melting = shapes.Where(s => !s.Separate).ToArray();

    public IReadOnlyList<BlobShape> Shapes => melting;

    public float Distance(Vector3 point)
    {
        if (melting.Length == 0) return float.MaxValue;
        var d = melting[0].Distance(point);
        for (var i = 1; i < melting.Length; i++) d = SmoothMin(d, melting[i].Distance(point), melting[i].Blend);
        return d;
    }

    public Vector3 Gradient(Vector3 p, float step)
    {
        var dx = new Vector3(step, 0f, 0f);
        var dy = new Vector3(0f, step, 0f);
        var dz = new Vector3(0f, 0f, step);
        return new Vector3(Distance(p + dx) - Distance(p - dx), Distance(p + dy) - Distance(p - dy), Distance(p + dz) - Distance(p - dz)) / (2f * step);
    }

    /// <summary>Moves a point near the skin onto it by a few Newton steps along the gradient.</summary>
    public Vector3 Project(Vector3 point, float step, int iterations = 4)
    {
        for (var i = 0; i < iterations; i++)
        {
            var g = Gradient(point, step);
            var lengthSquared = g.LengthSquared();
            if (lengthSquared < 1e-12f) break;
            point -= g * (Distance(point) / lengthSquared);
        }
        return point;
    }

    /// <summary>Polynomial smooth minimum: within <paramref name="k"/> of each other the two surfaces round into one.</summary>
    private static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        var h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }
}
