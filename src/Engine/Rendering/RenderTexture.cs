using Pawtrail.Engine.Rendering.Gpu;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into, for the UI to show. The GPU side is made on the first
/// frame drawn into it, so headless runs can hold one freely.
/// </summary>
public sealed class RenderTexture(int width, int height) : IUITexture
{
    public int width { get; } = width > 0 && height > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
    public int height { get; } = height;

    private int gpuContext;

    internal RenderTexture2D Gpu { get; private set; }
    // One made in a closed window's context is gone with it.
    internal bool IsCreated => Gpu.Id != 0 && gpuContext == GpuContext.Current;

    /// <summary>The drawn colour image (stored bottom-up, as OpenGL does); window mode only.</summary>
    internal GpuTexture ColorTexture => Gpu.Texture;

    int IUITexture.Width => width;
    int IUITexture.Height => height;
    uint IUITexture.TextureId => IsCreated ? ColorTexture.Id : 0;
    bool IUITexture.BottomUp => true;

    internal RenderTexture2D Ensure()
    {
        if (IsCreated) return Gpu;
        Gpu = Raylib.LoadRenderTexture(width, height);
        gpuContext = GpuContext.Current;
        return Gpu;
    }
}
