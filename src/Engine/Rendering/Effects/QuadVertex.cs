using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>One corner of a drawn quad, in world space.</summary>
public readonly record struct QuadVertex(Vector3 Position, Vector2 Uv, Color Color);

/// <summary>Receives the quads an effect draws this frame: the window's batch, or a test's counter.</summary>
public interface IQuadSink
{
    /// <summary>Corners in order around the quad.</summary>
    void Add(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d);
}

public static class QuadSinkExtensions
{
    /// <summary>A rectangle around <paramref name="centre"/> spanned by half-axes; uv (0, 0) is its bottom left.</summary>
    public static void Rectangle(this IQuadSink sink, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector2 uvMin, Vector2 uvMax, Color color) =>
        sink.Add(
            new QuadVertex(centre - halfRight - halfUp, uvMin, color),
            new QuadVertex(centre + halfRight - halfUp, new Vector2(uvMax.X, uvMin.Y), color),
            new QuadVertex(centre + halfRight + halfUp, uvMax, color),
            new QuadVertex(centre - halfRight + halfUp, new Vector2(uvMin.X, uvMax.Y), color));
}
