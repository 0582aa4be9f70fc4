using System.Numerics;
using Pawtrail.Engine.Rendering.Effects;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>Sends a quad renderer's quads through raylib's batch with its texture: one draw per renderer.</summary>
internal sealed class QuadBatch : IQuadSink
{
    public void Draw(QuadRenderer renderer, in ViewBasis view, RenderStats stats)
    {
        GpuSubmit.SetTexture(renderer.quadTexture.Gpu().Id);
        GpuSubmit.BeginQuads();
        renderer.WriteQuads(this, view);
        GpuSubmit.EndQuads();
        GpuSubmit.SetTexture(0);
        GpuSubmit.Flush();
        stats.DrawCalls++;
    }

    public void Add(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        // A full batch is drawn and a new one started with the same texture.
        GpuSubmit.CheckBatchLimit(4);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }

    private static void Vertex(in QuadVertex v) => GpuSubmit.Vertex(v.Position, new Vector2(v.Uv.X, 1f - v.Uv.Y), GpuConvert.ToRaylib(v.Color));
}
