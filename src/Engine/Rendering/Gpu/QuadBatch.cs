using Pawtrail.Engine.Rendering.Effects;
using Raylib_cs;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>Sends a quad renderer's quads through raylib's batch with its texture: one draw per renderer.</summary>
internal sealed class QuadBatch : IQuadSink
{
    public void Draw(QuadRenderer renderer, in ViewBasis view, RenderStats stats)
    {
        Rlgl.SetTexture(renderer.quadTexture.Gpu().Id);
        Rlgl.Begin(DrawMode.Quads);
        renderer.WriteQuads(this, view);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        stats.DrawCalls++;
    }

    public void Add(in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        // A full batch is drawn and a new one started with the same texture.
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }

    private static void Vertex(in QuadVertex v)
    {
        var c = GpuConvert.ToRaylib(v.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
    }
}
