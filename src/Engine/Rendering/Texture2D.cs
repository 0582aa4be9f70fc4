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
    // The picture, followed by its smaller mipmap levels when it has them; a loaded PNG's once decoded.
    private (byte[] Pixels, int Levels) image;
    private Task<(byte[] Pixels, int Levels)>? decoding;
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
        image = WithLevels(rgba, width, height, mipmaps);
    }

    private Texture2D(string path, int width, int height, bool mipmaps)
    {
        this.width = width;
        this.height = height;
        name = Path.GetFileNameWithoutExtension(path);
        decoding = Task.Run(() => Decode(path, width, height, mipmaps));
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

    /// <summary>
    /// A PNG: its size is read now and its pixels are decoded on the thread pool, so that a scene's
    /// pictures decode side by side while it compiles; the first use of the pixels waits for them.
    /// </summary>
    public static Texture2D Load(string path, bool mipmaps = false)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No image at {path}", path);
        var (width, height) = PngHeader.Size(path) ?? throw new InvalidDataException($"{path} is not a PNG file.");
        return new Texture2D(path, width, height, mipmaps);
    }

    private static unsafe (byte[] Pixels, int Levels) Decode(string path, int width, int height, bool mipmaps)
    {
        Hosting.RaylibTrace.Quiet();
        var decoded = Raylib.LoadImage(path);
        if (decoded.Data == null) throw new InvalidDataException($"{path} is not an image raylib can read.");
        try
        {
            if (decoded.Width != width || decoded.Height != height)
                throw new InvalidDataException($"{path} holds {decoded.Width}x{decoded.Height} pixels where its header says {width}x{height}.");
            Raylib.ImageFormat(ref decoded, PixelFormat.UncompressedR8G8B8A8);
            return WithLevels(new ReadOnlySpan<byte>(decoded.Data, width * height * 4).ToArray(), width, height, mipmaps);
        }
        finally { Raylib.UnloadImage(decoded); }
    }

    private static (byte[] Pixels, int Levels) WithLevels(byte[] rgba, int width, int height, bool mipmaps) =>
        mipmaps ? MipChain.Of(rgba, width, height) : (rgba, 1);

    /// <summary>The pixels, waiting for a loaded PNG's decoding; a damaged file throws once and then shows white.</summary>
    private (byte[] Pixels, int Levels) Image()
    {
        if (decoding is { } ahead)
        {
            decoding = null;
            var white = new byte[width * height * 4];
            Array.Fill(white, (byte)255);
            image = (white, 1);
            image = ahead.GetAwaiter().GetResult();
        }
        return image;
    }

    public EngineColor GetPixel(int x, int y)
    {
        var pixels = Image().Pixels;
        var i = (y * width + x) * 4;
        return new EngineColor(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The GPU copy, made on first use; window mode only.</summary>
    internal unsafe GpuTexture Gpu()
    {
        // One made in a closed window's context is gone with it.
        if (gpu.Id != 0 && gpuContext == GpuContext.Current) return gpu;
        gpuContext = GpuContext.Current;
        var (pixels, levels) = Image();
        fixed (byte* data = pixels)
        {
            var upload = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(upload);
        }
        Raylib.SetTextureFilter(gpu, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
