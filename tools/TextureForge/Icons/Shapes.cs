using System.Numerics;

namespace Pawtrail.Tools.TextureForge.Icons;

/// <summary>A signed distance: negative inside the shape, in sketch units (the icon spans -1 … 1, y up).</summary>
public delegate float Shape(Vector2 p);

/// <summary>Distance-field primitives and the ways to combine them.</summary>
public static class Shapes
{
    public static Shape Circle(float x, float y, float r) => p => Vector2.Distance(p, new Vector2(x, y)) - r;

    public static Shape Ellipse(float x, float y, float rx, float ry) => p =>
    {
        // Scaled circle: close enough to a true distance for the gentle ellipses of icons.
        var q = (p - new Vector2(x, y)) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box centred at (x, y) with half sizes (hx, hy) and corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Box(float x, float y, float hx, float hy, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - new Vector2(x, y)) - new Vector2(hx - radius, hy - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float r) => p =>
    {
        var (a, b) = (new Vector2(ax, ay), new Vector2(bx, by));
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    };

    /// <summary>Strokes through the points in turn.</summary>
    public static Shape Path(float r, params float[] xy)
    {
        var parts = new List<Shape>();
        for (var i = 0; i + 3 < xy.Length; i += 2) parts.Add(Segment(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], r));
        return Union([.. parts]);
    }

    /// <summary>A filled polygon of points given as x, y pairs, optionally rounded.</summary>
    public static Shape Polygon(float round, params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
            {
                var e = v[i] - v[j];
                var w = p - v[j];
                var t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, (w - e * t).Length());
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[j].X + (p.Y - v[j].Y) * e.X / e.Y) inside = !inside;
            }
            return (inside ? -d : d) - round;
        };
    }

    /// <summary>A star with <paramref name="points"/> tips, the first straight up.</summary>
    public static Shape Star(float x, float y, float outer, float inner, int points, float round = 0f)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var angle = MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            (xy[2 * i], xy[2 * i + 1]) = (x + r * MathF.Cos(angle), y + r * MathF.Sin(angle));
        }
        return Polygon(round, xy);
    }

    /// <summary>The band between two distances from the outline of <paramref name="shape"/>.</summary>
    public static Shape Ring(Shape shape, float width) => p => MathF.Abs(shape(p)) - width * 0.5f;

    /// <summary>The arc of a circle's rim between two angles (degrees, counter-clockwise from +x).</summary>
    public static Shape Arc(float x, float y, float r, float width, float fromDegrees, float toDegrees)
    {
        var (from, to) = (fromDegrees * MathF.PI / 180f, toDegrees * MathF.PI / 180f);
        var (a, b) = (new Vector2(x + r * MathF.Cos(from), y + r * MathF.Sin(from)), new Vector2(x + r * MathF.Cos(to), y + r * MathF.Sin(to)));
        return p =>
        {
            var angle = MathF.Atan2(p.Y - y, p.X - x);
            while (angle < from) angle += 2 * MathF.PI;
            if (angle <= to) return MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - r) - width * 0.5f;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width * 0.5f;
        };
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Minus(this Shape shape, Shape cut) => p => MathF.Max(shape(p), -cut(p));

    public static Shape Within(this Shape shape, Shape bounds) => p => MathF.Max(shape(p), bounds(p));

    /// <summary>Grows (positive) or shrinks the shape.</summary>
    public static Shape Grow(this Shape shape, float by) => p => shape(p) - by;

    public static Shape Moved(this Shape shape, float dx, float dy) => p => shape(p - new Vector2(dx, dy));

    /// <summary>Turned about (x, y) by <paramref name="degrees"/>, counter-clockwise.</summary>
    public static Shape Turned(this Shape shape, float degrees, float x = 0f, float y = 0f)
    {
        var (s, c) = MathF.SinCos(-degrees * MathF.PI / 180f);
        var centre = new Vector2(x, y);
        return p =>
        {
            var q = p - centre;
            return shape(centre + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c));
        };
    }

    public static Shape Scaled(this Shape shape, float k) => p => shape(p / k) * k;
}
