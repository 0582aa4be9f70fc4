using System.Numerics;
using Raylib_cs;

namespace Pawtrail.Engine.Rendering.Gpu;

/// <summary>A depth-only framebuffer the light's view is drawn into, read back through 2x2 filtered depth comparisons.</summary>
internal sealed class ShadowMap
{
    public const int Size = 2048;

    private ShadowMap(uint framebuffer, uint depthTexture)
    {
        Framebuffer = framebuffer;
        DepthTexture = depthTexture;
    }

    public uint Framebuffer { get; }
    public uint DepthTexture { get; }

    public static ShadowMap? Create()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return null;
        Rlgl.EnableFramebuffer(framebuffer);
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        Rlgl.EnableTexture(depth);
        var comparing = complete && GlTextureParameters.MakeBoundDepthComparing();
        Rlgl.DisableTexture();
        if (comparing) return new ShadowMap(framebuffer, depth);
        Rlgl.UnloadFramebuffer(framebuffer);
        return null;
    }

    /// <summary>An orthographic view from the light covering a cube of <paramref name="range"/> around <paramref name="centre"/>.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) LightMatrices(Vector3 direction, Vector3 centre, float range)
    {
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Projection.View(centre - forward * range, forward, up);
        return (view, Projection.Orthographic(range * 0.5f, range * 0.5f, 0.1f, range * 2f));
    }

    public void Begin()
    {
        GpuSubmit.Flush();
        GpuSubmit.Framebuffer(Framebuffer);
        GpuSubmit.Viewport(0, 0, Size, Size);
        GpuSubmit.ClearBuffers();
        // Front faces culled: the depth stored is the back side's, which keeps lit faces free of acne.
        GpuSubmit.CullFace(0);
    }

    public static void End()
    {
        GpuSubmit.Flush();
        GpuSubmit.CullFace(1);
        GpuSubmit.Framebuffer(0);
        // The window's own size: rlgl's framebuffer size is still the last texture drawn into, in a
        // frame where no texture camera follows to set the viewport back.
        GpuSubmit.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
