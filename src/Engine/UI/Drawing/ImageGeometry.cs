/*
 * Turns an image's settings into triangles in local space, y up, and hands them to the sink
 * without keeping state. Build chooses the shape: sliced images become a 3 by 3 grid, while the
 * others share a UvMap over the drawn area, from which quads and the radial sweep take their
 * texture coordinates. A partly filled image is therefore cropped, not squeezed.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>The triangles of an image: stretched, nine-sliced, or filled along an axis or round the centre.</summary>
public static class ImageGeometry
{
    public static void Build(Image image, Sprite sprite, Rect rect, Color color, IVertexSink sink)
    {
        if (image.type == ImageType.Sliced)
        {
            Sliced(sprite, rect, color, sink);
            return;
        }
        var area = image.preserveAspect ? FitAspect(rect, sprite) : rect;
        var uv = new UvMap(sprite, area);
        if (image.type == ImageType.Simple)
        {
            Quad(area, uv, color, sink);
            return;
        }
        var fill = Math.Clamp(image.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                // With a width of 200 and a fill of 0.25, w is 50: origin 1 draws the right 50
                // units, any other origin the left 50.
                var w = area.Width * fill;
                Quad(image.fillOrigin == 1 ? area with { X = area.X + area.Width - w, Width = w } : area with { Width = w }, uv, color, sink);
                break;
            case FillMethod.Vertical:
                var h = area.Height * fill;
                Quad(image.fillOrigin == 1 ? area with { Y = area.Y + area.Height - h, Height = h } : area with { Height = h }, uv, color, sink);
                break;
            default:
                Radial(area, uv, fill, image.fillOrigin, image.fillClockwise, color, sink);
                break;
        }
    }

    /// <summary>Maps a local point of the drawn area to the sprite's place in its texture.</summary>
    private readonly struct UvMap(Sprite sprite, Rect area)
    {
        public UIVertex At(float x, float y)
        {
            // Local y runs up and texture rows run down, so v is measured from the area's top
            // edge. An area without width or height takes fraction 0 instead of dividing by zero.
            var r = sprite.PixelRect;
            var u = (r.X + (area.Width > 0 ? (x - area.X) / area.Width : 0f) * r.Width) / sprite.Texture.Width;
            var v = (r.Y + (area.Height > 0 ? (area.Y + area.Height - y) / area.Height : 0f) * r.Height) / sprite.Texture.Height;
            return new UIVertex(new Vector2(x, y), new Vector2(u, v));
        }
    }

    private static Rect FitAspect(Rect rect, Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        // The smaller ratio lets the whole sprite fit: 50 by 50 in 200 by 100 gives min(4, 2) = 2,
        // so a centred 100 by 100.
        var scale = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
        var size = new Vector2(sprite.Width, sprite.Height) * scale;
        return new Rect(rect.Center - size / 2f, size);
    }

    private static void Quad(Rect r, UvMap uv, Color color, IVertexSink sink) =>
        Quad(uv.At(r.X, r.Y), uv.At(r.X, r.Y + r.Height), uv.At(r.X + r.Width, r.Y + r.Height), uv.At(r.X + r.Width, r.Y), color, sink);

    internal static void Quad(in UIVertex bottomLeft, in UIVertex topLeft, in UIVertex topRight, in UIVertex bottomRight, Color color, IVertexSink sink)
    {
        sink.Triangle(bottomLeft, topLeft, topRight, color);
        sink.Triangle(bottomLeft, topRight, bottomRight, color);
    }

    /// <summary>Borders keep their size (shrunk evenly when the rectangle is smaller than both together).</summary>
    private static void Sliced(Sprite sprite, Rect rect, Color color, IVertexSink sink)
    {
        var b = sprite.Border; // left, bottom, right, top
        // Borders of 20 and 20 in a width of 30 give 30 / 40 = 0.75, so each shrinks to 15 and
        // they meet. The texture cuts below use the full border, so a shrunken corner still shows
        // its whole picture.
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + b.X * sx, rect.X + rect.Width - b.Z * sx, rect.X + rect.Width };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b.Y * sy, rect.Y + rect.Height - b.W * sy, rect.Y + rect.Height };
        var p = sprite.PixelRect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = stackalloc float[] { p.X / tw, (p.X + b.X) / tw, (p.X + p.Width - b.Z) / tw, (p.X + p.Width) / tw };
        // Texture rows run down from the top, local y runs up.
        Span<float> vs = stackalloc float[] { (p.Y + p.Height) / th, (p.Y + p.Height - b.Y) / th, (p.Y + b.W) / th, p.Y / th };
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                // Skips empty cells, such as a side without a border or the middle once the
                // borders meet.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                Quad(Corner(xs, ys, us, vs, i, j), Corner(xs, ys, us, vs, i, j + 1),
                    Corner(xs, ys, us, vs, i + 1, j + 1), Corner(xs, ys, us, vs, i + 1, j), color, sink);
            }
    }

    private static UIVertex Corner(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> us, ReadOnlySpan<float> vs, int x, int y) =>
        new(new Vector2(xs[x], ys[y]), new Vector2(us[x], vs[y]));

    /// <summary>
    /// A sweep from the origin side's middle, split at the corners so that every triangle's outer
    /// edge lies on one side of the rectangle. Angles are taken in the rectangle squashed to a square.
    /// </summary>
    private static void Radial(Rect area, UvMap uv, float fill, int origin, bool clockwise, Color color, IVertexSink sink)
    {
        // Angles run counterclockwise from the right, so origins 0 to 3 start at the bottom,
        // right, top and left; other values wrap, 4 acting as 0.
        var start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var direction = clockwise ? -1f : 1f;
        var remaining = fill * 360f;
        var centre = uv.At(area.Center.X, area.Center.Y);
        var angle = start;
        var previous = Boundary(area, uv, angle);
        while (remaining > 1e-4f)
        {
            // Finds the next corner in the sweep direction, at 45 degrees plus a multiple of 90:
            // from 270 it is 315 counterclockwise and 225 clockwise. The 1e-4 counts an angle that
            // rounding left just short of a corner as having reached it, so the sweep goes on to
            // the following corner.
            var corner = clockwise
                ? MathF.Ceiling((angle - 45f) / 90f - 1e-4f) * 90f + 45f - 90f
                : MathF.Floor((angle - 45f) / 90f + 1e-4f) * 90f + 45f + 90f;
            var step = MathF.Min(MathF.Abs(corner - angle), remaining);
            angle += direction * step;
            remaining -= step;
            var next = Boundary(area, uv, angle);
            sink.Triangle(centre, previous, next, color);
            previous = next;
        }
    }

    private static UIVertex Boundary(Rect area, UvMap uv, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        // Dividing by the larger component pushes the circle out to a square: at 315 degrees both
        // are about 0.707, giving (1, -1), the bottom right corner. It is at least about 0.707, so
        // never zero.
        var reach = MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var c = area.Center;
        return uv.At(c.X + cos / reach * area.Width / 2f, c.Y + sin / reach * area.Height / 2f);
    }
}
