using Pawtrail.Engine.Rendering.Gpu;
using Raylib_cs;
using EngineColor = Pawtrail.Engine.Mathematics.Color;
using GpuTexture = Raylib_cs.Texture2D;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// An image for materials, kept as RGBA bytes on the CPU and sent to the GPU on the first frame
/// that draws with it. Loading a PNG needs no window.
/// </summary>
public sealed class Texture2D
{
    // The picture, followed by its smaller mipmap levels when it has them.
    private readonly byte[] pixels;
    private readonly int levels;
    private GpuTexture gpu;
    private int gpuContext;

    /// <param name="mipmaps">
    /// Sampled trilinear from mipmaps, for pictures drawn much smaller than made (glyph atlases). They are
    /// made here, on the CPU and on whatever thread makes the texture: a software GL makes them far slower,
    /// and on the thread that draws.
    /// </param>
    public Texture2D(int width, int height, byte[] rgba, string name = "Texture", bool mipmaps = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width}x{height} RGBA pixels, got {rgba.Length} bytes.");
        this.width = width;
        this.height = height;
        this.name = name;
        (pixels, levels) = mipmaps ? MipChain.Of(rgba, width, height) : (rgba, 1);
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>A texture of one colour (a flat default, or a tint to test with).</summary>
    public static Texture2D Solid(EngineColor color, string name = "Solid")
    {
        byte[] rgba = [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)];
        return new Texture2D(1, 1, rgba, name);
    }

    /// <summary>Reads a PNG (or any format raylib reads) into memory.</summary>
    public static unsafe Texture2D Load(string path, bool mipmaps = false)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No image at {path}", path);
        Hosting.RaylibTrace.Quiet();
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidDataException($"{path} is not an image raylib can read.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Texture2D(image.Width, image.Height, bytes, Path.GetFileNameWithoutExtension(path), mipmaps);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public EngineColor GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return new EngineColor(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The GPU copy, made on first use; window mode only.</summary>
    internal unsafe GpuTexture Gpu()
    {
        // One made in a closed window's context is gone with it.
        if (gpu.Id != 0 && gpuContext == GpuContext.Current) return gpu;
        gpuContext = GpuContext.Current;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
