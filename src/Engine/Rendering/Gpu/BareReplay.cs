using Raylib_cs;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// Plays a <see cref="DrawRecording"/> into the window as one frame of raylib calls and nothing
/// else: no scene, culling, sorting or material lookup, only the recorded calls with their recorded
/// arguments. It starts the frame from raylib's own defaults and draws meshes with a material of its
/// own, so nothing is carried over from the engine's frame but the GPU resources themselves.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    private Raylib_cs.Material material = Raylib.LoadMaterialDefault();

    public void Play(DrawRecording recording)
    {
        Raylib.BeginDrawing();
        Reset();
        foreach (var c in recording.Commands) Play(recording, c);
        Raylib.EndDrawing();
    }

    /// <summary>The state a frame starts from: what raylib sets up, which the engine's frame also starts from.</summary>
    private static void Reset()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
    }

    private void Play(DrawRecording r, DrawCommand c)
    {
        switch (c.Op)
        {
            case DrawOp.Clear: GpuSubmit.Clear(DrawRecording.Unpack(c.A)); break;
            case DrawOp.ClearBuffers: GpuSubmit.ClearBuffers(); break;
            case DrawOp.Flush: GpuSubmit.Flush(); break;
            case DrawOp.Begin3D: GpuSubmit.Begin3D(r.Matrix(c.A), r.Matrix(c.B)); break;
            case DrawOp.End3D: GpuSubmit.End3D(); break;
            case DrawOp.DepthMask: GpuSubmit.DepthMask(c.A != 0); break;
            case DrawOp.BackfaceCulling: GpuSubmit.BackfaceCulling(c.A != 0); break;
            case DrawOp.CullFace: GpuSubmit.CullFace(c.A); break;
            case DrawOp.ColorBlend: GpuSubmit.ColorBlend(c.A != 0); break;
            case DrawOp.BlendMode: GpuSubmit.BlendMode((BlendMode)c.A); break;
            case DrawOp.EndBlendMode: GpuSubmit.EndBlendMode(); break;
            case DrawOp.Framebuffer: GpuSubmit.Framebuffer((uint)c.A); break;
            case DrawOp.Viewport: GpuSubmit.Viewport(c.A, c.B, c.C, c.D); break;
            case DrawOp.BeginTextureMode: GpuSubmit.BeginTextureMode(r.Target(c.A)); break;
            case DrawOp.EndTextureMode: GpuSubmit.EndTextureMode(); break;
            case DrawOp.BindTexture: GpuSubmit.BindTexture(c.A, (uint)c.B); break;
            case DrawOp.Uniform: Uniform(r.Shader(c.A), c.B, (ShaderUniformDataType)(c.C & 0xFF), r.Bytes(c.D, c.C >> 8)); break;
            case DrawOp.UniformMatrix: GpuSubmit.UniformMatrix(r.Shader(c.A), c.B, r.Matrix(c.C)); break;
            case DrawOp.DrawMesh: DrawMesh(r.Mesh(c.A), r.Material(c.B), r.Matrix(c.C)); break;
            case DrawOp.UpdateMeshBuffer: GpuSubmit.UpdateMeshBuffer(r.Mesh(c.A), c.B, r.Bytes(c.C, c.D)); break;
            case DrawOp.SetTexture: GpuSubmit.SetTexture((uint)c.A); break;
            case DrawOp.BeginQuads: GpuSubmit.BeginQuads(); break;
            case DrawOp.EndQuads: GpuSubmit.EndQuads(); break;
            case DrawOp.CheckBatchLimit: GpuSubmit.CheckBatchLimit(c.A); break;
            case DrawOp.Vertex3:
            {
                var v = r.Vertex(c.A);
                GpuSubmit.Vertex(v.Position, v.Uv, v.Color);
                break;
            }
            case DrawOp.Vertex2:
            {
                var v = r.Vertex(c.A);
                GpuSubmit.Vertex(new System.Numerics.Vector2(v.Position.X, v.Position.Y), v.Uv, v.Color);
                break;
            }
            case DrawOp.Scissor: GpuSubmit.Scissor(c.A, c.B, c.C, c.D); break;
            case DrawOp.EndScissor: GpuSubmit.EndScissor(); break;
            default: throw new InvalidOperationException($"The bare replay has no call for {c.Op}.");
        }
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, MaterialState state, System.Numerics.Matrix4x4 model)
    {
        material.Shader = state.Shader;
        material.Maps[0].Texture.Id = state.Texture0;
        material.Maps[0].Color = state.Color0;
        material.Maps[1].Texture.Id = state.Texture1;
        material.Maps[1].Color = state.Color1;
        GpuSubmit.DrawMesh(mesh, material, model);
    }

    private static void Uniform(Shader shader, int location, ShaderUniformDataType type, ReadOnlySpan<byte> value)
    {
        fixed (byte* data = value) Raylib.SetShaderValue(shader, location, data, type);
    }

    /// <summary>Frees the material's maps alone: the shader and textures in it are the engine's.</summary>
    public void Dispose()
    {
        if (material.Maps == null) return;
        Raylib.MemFree(material.Maps);
        material.Maps = null;
    }
}
