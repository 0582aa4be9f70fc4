/*
 * Stands in for the real quad consumer: Of has a renderer write into a fresh capture, whose quads
 * tests then read by index in the order written.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering.Effects;

namespace Pawtrail.Engine.Tests.Rendering.Effects;

/// <summary>Keeps the quads an effect writes, for tests to look at.</summary>
public sealed class QuadCapture : IQuadSink
{
    public readonly List<QuadVertex[]> Quads = new();

    /// <summary>
    /// The eye sits at z = 10 looking down -Z, so the screen is the world's XY plane.
    /// </summary>
    public static readonly ViewBasis FromFront = new(new Vector3(0, 0, 10), Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ);

    public static QuadCapture Of(QuadRenderer renderer, ViewBasis? view = null)
    {
        var capture = new QuadCapture();
        renderer.WriteQuads(capture, view ?? FromFront);
        return capture;
    }

    public Vector3 Centre(int quad) => Quads[quad].Aggregate(Vector3.Zero, (sum, v) => sum + v.Position) / 4f;

    public void Add(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d) => Quads.Add([a, b, c, d]);
}
