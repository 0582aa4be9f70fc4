/*
 * Keeps the current space, camera, texture and clip stack, and applies them to the triangles sent
 * through it. Between Begin and End a caller sets the space and a texture before an element's
 * triangles, since both stay in force until replaced; Glyphs selects its atlas itself. Vertices
 * and clip corners both go through ToScreen, so drawing and clipping agree on where things are.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering.Gpu;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Engine.UI.Sprites;
using Raylib_cs;
using EngineColor = Pawtrail.Engine.Mathematics.Color;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>
/// Sends UI triangles to raylib in screen pixels: each vertex goes from its element's local space
/// to the world, then through the canvas camera when there is one. Textures are made on first
/// use and kept for the life of the window. Window only.
/// </summary>
public sealed class UIRenderer : IVertexSink
{
    private const int MaxClipDepth = 16;

    private readonly Dictionary<SpriteTexture, Texture2D> textures = new();
    /// <summary>
    /// Screen boxes whose W and H are never negative. Each is stored already cut to the one it was
    /// pushed inside, so the top entry alone describes the active clip.
    /// </summary>
    private readonly (int X, int Y, int W, int H)[] clips = new (int, int, int, int)[MaxClipDepth];
    private int clipDepth;
    private Matrix4x4 toWorld = Matrix4x4.Identity;
    private ICanvasCamera? camera;
    private uint texture;

    private Vector2 screen;

    internal void Begin(Vector2 screenSize)
    {
        screen = screenSize;
        clipDepth = 0;
        // Culling applies when the batch is flushed, not when vertices are sent: flush around the
        // switch, since the canvas's y flip turns the winding of every UI triangle round.
        GpuSubmit.Flush();
        GpuSubmit.BackfaceCulling(false);
    }

    internal void End()
    {
        GpuSubmit.SetTexture(0);
        GpuSubmit.Flush();
        GpuSubmit.BackfaceCulling(true);
    }

    /// <summary>The element whose local space the next triangles are in.</summary>
    internal void SetSpace(Matrix4x4 localToWorld, ICanvasCamera? canvasCamera)
    {
        toWorld = localToWorld;
        camera = canvasCamera;
    }

    public void UseTexture(SpriteTexture source)
    {
        if (!textures.TryGetValue(source, out var t)) textures[source] = t = Upload(source);
        texture = t.Id;
    }

    /// <summary>A texture someone else made and owns.</summary>
    public void UseTexture(uint textureId) => texture = textureId;

    public void Triangle(in UIVertex a, in UIVertex b, in UIVertex c, EngineColor color)
    {
        var tint = ToBytes(color);
        // Tested after rounding to bytes, so an alpha of 0.001, which becomes 0, is dropped too.
        if (tint.A == 0) return;
        // The triangle goes out as a quad whose fourth vertex repeats the third, so room is needed
        // for four vertices.
        GpuSubmit.CheckBatchLimit(4);
        GpuSubmit.SetTexture(texture);
        GpuSubmit.BeginQuads();
        Emit(a, tint);
        Emit(b, tint);
        Emit(c, tint);
        Emit(c, tint);
        GpuSubmit.EndQuads();
    }

    /// <summary>Draws laid-out text; characters missing from the atlas keep their space but draw nothing.</summary>
    internal void Glyphs(UIFont font, TextLayout layout, EngineColor color)
    {
        var atlas = font.Atlas;
        texture = atlas.Texture.Gpu().Id;
        float tw = atlas.Texture.width, th = atlas.Texture.height;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!atlas.TryPlace(g.Codepoint, layout.FontSize, out var offset, out var size, out var src)) continue;
            var left = g.TopLeft.X + offset.X;
            var top = g.TopLeft.Y + offset.Y;
            var right = left + size.X;
            // Local y is up, so the bottom is the top minus the height, and the top edge takes v0,
            // the upper texture row.
            var bottom = top - size.Y;
            float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
            var bl = new UIVertex(new Vector2(left, bottom), new Vector2(u0, v1));
            var tl = new UIVertex(new Vector2(left, top), new Vector2(u0, v0));
            var tr = new UIVertex(new Vector2(right, top), new Vector2(u1, v0));
            var br = new UIVertex(new Vector2(right, bottom), new Vector2(u1, v1));
            Triangle(bl, tl, tr, color);
            Triangle(bl, tr, br, color);
        }
    }

    /// <summary>Fills the screen around the screen box of a local rectangle, in four bands.</summary>
    internal void CoverOutside(Rect rect, EngineColor color)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(new Vector3(i < 2 ? rect.X : rect.X + rect.Width, i % 2 == 0 ? rect.Y : rect.Y + rect.Height, 0), toWorld);
        var (min, max) = ScreenBox(corners);
        // Clamping keeps the bands on the screen. If the box spans 100 to 1820 across and the full
        // height of a 1920 by 1080 screen, the first two bands are empty and the others cover 0 to
        // 100 and 1820 to 1920.
        min = Vector2.Clamp(min, Vector2.Zero, screen);
        max = Vector2.Clamp(max, Vector2.Zero, screen);
        // The bands are in screen pixels, so they need the identity space and no camera. Both are
        // restored afterwards, but the white texture stays selected.
        var (savedSpace, savedCamera) = (toWorld, camera);
        SetSpace(Matrix4x4.Identity, null);
        UseTexture(Sprite.White.Texture);
        Band(0, 0, screen.X, min.Y, color);
        Band(0, max.Y, screen.X, screen.Y, color);
        Band(0, min.Y, min.X, max.Y, color);
        Band(max.X, min.Y, screen.X, max.Y, color);
        SetSpace(savedSpace, savedCamera);
    }

    private void Band(float x0, float y0, float x1, float y1, EngineColor color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var uv = new Vector2(0.5f);
        var a = new UIVertex(new Vector2(x0, y0), uv);
        var c = new UIVertex(new Vector2(x1, y1), uv);
        Triangle(a, new UIVertex(new Vector2(x1, y0), uv), c, color);
        Triangle(a, c, new UIVertex(new Vector2(x0, y1), uv), color);
    }

    /// <summary>Clips to the screen box around the given world corners, inside any clip already set.</summary>
    internal void PushClip(ReadOnlySpan<Vector3> worldCorners)
    {
        var (min, max) = ScreenBox(worldCorners);
        // Rounds outwards to keep partly covered pixels. The last two items are the right and
        // bottom edges, not a size. A mask that is rotated on the screen clips to its upright
        // bounding box.
        var box = ((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
        if (clipDepth > 0)
        {
            var (x, y, w, h) = clips[clipDepth - 1];
            // An enclosing clip with x 100 and width 200 cuts a box from 250 to 400 down to 250 to
            // 300, so the width below becomes 50. Boxes that don't meet end with a size of 0.
            box = (Math.Max(box.Item1, x), Math.Max(box.Item2, y), Math.Min(box.Item3, x + w), Math.Min(box.Item4, y + h));
        }
        var clip = (box.Item1, box.Item2, Math.Max(0, box.Item3 - box.Item1), Math.Max(0, box.Item4 - box.Item2));
        clips[Math.Min(clipDepth, MaxClipDepth - 1)] = clip;
        clipDepth++;
        Scissor(clip);
    }

    internal void PopClip()
    {
        clipDepth--;
        // Leaving an inner mask has to bring the enclosing clip back; leaving the outermost one
        // switches clipping off.
        if (clipDepth > 0) Scissor(clips[Math.Min(clipDepth - 1, MaxClipDepth - 1)]);
        else GpuSubmit.EndScissor();
    }

    private (Vector2 Min, Vector2 Max) ScreenBox(ReadOnlySpan<Vector3> worldCorners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in worldCorners)
        {
            var p = ToScreen(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private static void Scissor((int X, int Y, int W, int H) clip)
    {
        GpuSubmit.EndScissor();
        GpuSubmit.Scissor(clip.X, clip.Y, clip.W, clip.H);
    }

    private void Emit(in UIVertex v, Raylib_cs.Color tint) =>
        GpuSubmit.Vertex(ToScreen(Vector3.Transform(new Vector3(v.Position, 0f), toWorld)), v.Uv, tint);

    private Vector2 ToScreen(Vector3 world)
    {
        // Without a camera, world x and y are taken as screen pixels unchanged.
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static unsafe Texture2D Upload(SpriteTexture source)
    {
        Texture2D t;
        if (source.Pixels is { } pixels)
        {
            // Pinned because raylib reads the array through a pointer. The format takes four bytes
            // a pixel, so the array must hold Width * Height * 4 bytes.
            fixed (byte* data = pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(image);
            }
        }
        else t = source.Decoded().Gpu();
        // Trilinear filtering blends between mipmap levels, so it is chosen only when there are
        // several.
        Raylib.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return t;
    }

    private static Raylib_cs.Color ToBytes(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping before the cast stops values outside 0 to 1 from wrapping: 1.2 gives 255, and 0.5
    /// gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
