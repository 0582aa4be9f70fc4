using System.Numerics;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>
/// The renderer's per-frame calls into raylib, each the raylib call and nothing more, noted first
/// into <see cref="Recording"/> while the benchmark records one (otherwise one null check, its
/// arguments not even evaluated). There is one window and one GL context, so one recording at a time.
/// Loading and uploading resources goes to raylib directly: only a frame's draws are recorded.
/// </summary>
internal static class GpuSubmit
{
    public static DrawRecording? Recording;

    public static void Clear(Color colour)
    {
        Recording?.Clear(colour);
        Raylib.ClearBackground(colour);
    }

    /// <summary>Clears the bound framebuffer's colour and depth.</summary>
    public static void ClearBuffers()
    {
        Recording?.Add(DrawOp.ClearBuffers);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Draws what waits in raylib's batch.</summary>
    public static void Flush()
    {
        Recording?.Add(DrawOp.Flush);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Our own view and projection in place of BeginMode3D, so near and far planes are the camera's.</summary>
    public static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Recording?.Begin3D(view, projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GpuConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(GpuConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    public static void End3D()
    {
        Recording?.Add(DrawOp.End3D);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public static void DepthMask(bool write)
    {
        Recording?.Add(DrawOp.DepthMask, write ? 1 : 0);
        if (write) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    public static void BackfaceCulling(bool on)
    {
        Recording?.Add(DrawOp.BackfaceCulling, on ? 1 : 0);
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>0 culls front faces, 1 back faces, as rlgl counts them.</summary>
    public static void CullFace(int mode)
    {
        Recording?.Add(DrawOp.CullFace, mode);
        Rlgl.SetCullFace(mode);
    }

    public static void ColorBlend(bool on)
    {
        Recording?.Add(DrawOp.ColorBlend, on ? 1 : 0);
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    public static void BlendMode(Raylib_cs.BlendMode mode)
    {
        Recording?.Add(DrawOp.BlendMode, (int)mode);
        Raylib.BeginBlendMode(mode);
    }

    public static void EndBlendMode()
    {
        Recording?.Add(DrawOp.EndBlendMode);
        Raylib.EndBlendMode();
    }

    /// <summary>Draws into <paramref name="framebuffer"/> from now on; 0 is the window's.</summary>
    public static void Framebuffer(uint framebuffer)
    {
        Recording?.Add(DrawOp.Framebuffer, (int)framebuffer);
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
    }

    public static void Viewport(int x, int y, int width, int height)
    {
        Recording?.Add(DrawOp.Viewport, x, y, width, height);
        Rlgl.Viewport(x, y, width, height);
    }

    public static void BeginTextureMode(RenderTexture2D target)
    {
        Recording?.BeginTextureMode(target);
        Raylib.BeginTextureMode(target);
    }

    public static void EndTextureMode()
    {
        Recording?.Add(DrawOp.EndTextureMode);
        Raylib.EndTextureMode();
    }

    /// <summary>Binds a texture to a slot of its own, leaving slot 0 active.</summary>
    public static void BindTexture(int slot, uint texture)
    {
        Recording?.Add(DrawOp.BindTexture, slot, (int)texture);
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    public static void Uniform<T>(Shader shader, int location, T value, ShaderUniformDataType type) where T : unmanaged
    {
        Recording?.Uniform(shader, location, value, type);
        Raylib.SetShaderValue(shader, location, value, type);
    }

    public static void UniformMatrix(Shader shader, int location, Matrix4x4 value)
    {
        Recording?.UniformMatrix(shader, location, value);
        Raylib.SetShaderValueMatrix(shader, location, value);
    }

    public static void DrawMesh(RaylibMesh mesh, Raylib_cs.Material material, Matrix4x4 model)
    {
        Recording?.DrawMesh(mesh, material, model);
        Raylib.DrawMesh(mesh, material, model);
    }

    public static void UpdateMeshBuffer<T>(RaylibMesh mesh, int index, ReadOnlySpan<T> data) where T : unmanaged
    {
        Recording?.UpdateMeshBuffer(mesh, index, data);
        Raylib.UpdateMeshBuffer(mesh, index, data, 0);
    }

    /// <summary>The texture raylib's batch draws its next vertices with.</summary>
    public static void SetTexture(uint texture)
    {
        Recording?.Add(DrawOp.SetTexture, (int)texture);
        Rlgl.SetTexture(texture);
    }

    public static void BeginQuads()
    {
        Recording?.Add(DrawOp.BeginQuads);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void EndQuads()
    {
        Recording?.Add(DrawOp.EndQuads);
        Rlgl.End();
    }

    /// <summary>A full batch is drawn first, so the next <paramref name="vertices"/> fit.</summary>
    public static void CheckBatchLimit(int vertices)
    {
        Recording?.Add(DrawOp.CheckBatchLimit, vertices);
        Rlgl.CheckRenderBatchLimit(vertices);
    }

    public static void Vertex(Vector3 position, Vector2 uv, Color colour)
    {
        Recording?.Vertex(DrawOp.Vertex3, position, uv, colour);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>A screen-space vertex: rlgl gives it the batch's own depth.</summary>
    public static void Vertex(Vector2 position, Vector2 uv, Color colour)
    {
        Recording?.Vertex(DrawOp.Vertex2, new Vector3(position, 0f), uv, colour);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    public static void Scissor(int x, int y, int width, int height)
    {
        Recording?.Add(DrawOp.Scissor, x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public static void EndScissor()
    {
        Recording?.Add(DrawOp.EndScissor);
        Raylib.EndScissorMode();
    }
}
