using System.Numerics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Meshes made by code, centred on the origin, outward faces counter-clockwise. Round shapes are
/// cube-mapped grids, so their triangles stay even at the poles.
/// </summary>
public static partial class MeshGenerator
{
    public static Mesh Box(Vector3 size)
    {
        var half = Positive(size, nameof(size)) * 0.5f;
        return CubeFaces("Box", 1, (n, t, b, u, v) => (Scaled(n, t, b, Signed(u), Signed(v), half), n));
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius = 0.1f, int segments = 4)
    {
        var half = Positive(size, nameof(size)) * 0.5f;
        var r = Math.Clamp(radius, 1e-4f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var s = Math.Max(1, segments);
        var inner = (half - new Vector3(r)) / half;
        return CubeFaces("RoundedBox", 2 * s + 1, (n, t, b, u, v) =>
        {
            var q = Scaled(n, t, b, Spread(u, s, Vector3.Dot(Vector3.Abs(t), inner)), Spread(v, s, Vector3.Dot(Vector3.Abs(b), inner)), half);
            var core = Vector3.Clamp(q, -(half - new Vector3(r)), half - new Vector3(r));
            var normal = Vector3.Normalize(q - core);
            return (core + normal * r, normal);
        });
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 8) =>
        Renamed(Ellipsoid(new Vector3(PositiveFloat(radius, nameof(radius)) * 2f), segments), "Sphere");

    /// <summary>An ellipsoid of the given full size on each axis.</summary>
    public static Mesh Ellipsoid(Vector3 size, int segments = 8)
    {
        var radii = Positive(size, nameof(size)) * 0.5f;
        return CubeFaces("Ellipsoid", Math.Max(1, segments), (n, t, b, u, v) =>
        {
            var d = Vector3.Normalize(n + t * Signed(u) + b * Signed(v));
            return (d * radii, d / (radii * radii));
        });
    }

    /// <summary>Upright along Y; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 8)
    {
        var r = PositiveFloat(radius, nameof(radius));
        var straight = MathF.Max(0f, height * 0.5f - r);
        return CubeFaces("Capsule", Math.Max(1, segments), (n, t, b, u, v) =>
        {
            var d = Vector3.Normalize(n + t * Signed(u) + b * Signed(v));
            return (d * r + new Vector3(0f, MathF.Sign(d.Y) * straight, 0f), d);
        });
    }

    /// <summary>Upright along Y with flat ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var r = PositiveFloat(radius, nameof(radius));
        var h = PositiveFloat(height, nameof(height)) * 0.5f;
        var s = Math.Max(3, segments);
        var builder = new MeshBuilder();
        builder.Grid(s, 1, (u, v) =>
        {
            var around = Around(u);
            return (around * r + new Vector3(0f, (v * 2f - 1f) * h, 0f), around);
        });
        Cap(builder, s, r, h, up: true);
        Cap(builder, s, r, -h, up: false);
        return builder.Build("Cylinder");
    }

    /// <summary>Upright along Y: a flat round base and a point on top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        var r = PositiveFloat(radius, nameof(radius));
        var h = PositiveFloat(height, nameof(height)) * 0.5f;
        var s = Math.Max(3, segments);
        // The side's normal leans up by the radius over the full height.
        var lean = new Vector3(0f, r / (2f * h), 0f);
        Vector3 Normal(float u) => Vector3.Normalize(Around(u) + lean);
        var builder = new MeshBuilder();
        for (var i = 0; i < s; i++)
        {
            float u0 = (float)i / s, u1 = (float)(i + 1) / s, mid = (u0 + u1) * 0.5f;
            var a = builder.Vertex(Around(u0) * r - Vector3.UnitY * h, Normal(u0), new Vector2(u0, 1f));
            var b = builder.Vertex(Around(u1) * r - Vector3.UnitY * h, Normal(u1), new Vector2(u1, 1f));
            // One tip per slice, facing the slice's middle, so the shading stays smooth up to the point.
            var tip = builder.Vertex(Vector3.UnitY * h, Normal(mid), new Vector2(mid, 0f));
            builder.Triangle(a, b, tip);
        }
        Cap(builder, s, r, -h, up: false);
        return builder.Build("Cone");
    }

    /// <summary>A ring in the XZ plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.2f, int segments = 32, int sides = 12)
    {
        var ring = PositiveFloat(radius, nameof(radius));
        var r = PositiveFloat(tube, nameof(tube));
        var builder = new MeshBuilder();
        builder.Grid(Math.Max(3, segments), Math.Max(3, sides), (u, v) =>
        {
            var around = Around(u);
            var phi = v * MathF.Tau;
            var normal = around * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
            return (around * ring + normal * r, normal);
        });
        return builder.Build("Torus");
    }

    /// <summary>A wedge filling the box of <paramref name="size"/>: flat bottom, rising along +X to a vertical back.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = Positive(size, nameof(size)) * 0.5f;
        Vector3 b0 = new(-h.X, -h.Y, -h.Z), b1 = new(h.X, -h.Y, -h.Z), b2 = new(h.X, -h.Y, h.Z), b3 = new(-h.X, -h.Y, h.Z);
        Vector3 t1 = new(h.X, h.Y, -h.Z), t2 = new(h.X, h.Y, h.Z);
        var inside = new Vector3(h.X * 0.33f, -h.Y * 0.33f, 0f);
        var builder = new MeshBuilder();
        FlatFace(builder, inside, b0, b1, b2, b3);
        FlatFace(builder, inside, b1, t1, t2, b2);
        FlatFace(builder, inside, b0, b3, t2, t1);
        FlatFace(builder, inside, b0, b1, t1);
        FlatFace(builder, inside, b3, b2, t2);
        return builder.Build("Ramp");
    }

    /// <summary>A floor in the XZ plane facing +Y; <paramref name="size"/> is (x, z).</summary>
    public static Mesh Plane(Vector2 size, int segments = 1)
    {
        var s = Math.Max(1, segments);
        var builder = new MeshBuilder();
        builder.Grid(s, s, (u, v) => (new Vector3((u - 0.5f) * size.X, 0f, (0.5f - v) * size.Y), Vector3.UnitY));
        return builder.Build("Plane");
    }

    /// <summary>A card in the XY plane facing +Z (towards a side-on camera); <paramref name="size"/> is (x, y).</summary>
    public static Mesh Quad(Vector2 size)
    {
        var builder = new MeshBuilder();
        builder.Grid(1, 1, (u, v) => (new Vector3((u - 0.5f) * size.X, (v - 0.5f) * size.Y, 0f), Vector3.UnitZ));
        return builder.Build("Quad");
    }

    private delegate (Vector3 Position, Vector3 Normal) FacePoint(Vector3 normal, Vector3 tangent, Vector3 bitangent, float u, float v);

    // Each face's (tangent, bitangent) has tangent x bitangent = normal, so grid quads face outwards.
    private static readonly (Vector3 N, Vector3 T, Vector3 B)[] Faces =
    {
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    };

    private static Mesh CubeFaces(string name, int segments, FacePoint point)
    {
        var builder = new MeshBuilder();
        foreach (var (n, t, b) in Faces) builder.Grid(segments, segments, (u, v) => point(n, t, b, u, v));
        return builder.Build(name);
    }

    private static Vector3 Scaled(Vector3 n, Vector3 t, Vector3 b, float u, float v, Vector3 half) => (n + t * u + b * v) * half;

    private static float Signed(float unit) => unit * 2f - 1f;

    /// <summary>Grid coordinate -1 … 1 with <paramref name="steps"/> steps in each rounded end and one across the flat middle.</summary>
    private static float Spread(float unit, int steps, float inner)
    {
        var k = unit * (2 * steps + 1);
        if (k <= steps) return -1f + k / steps * (1f - inner);
        if (k <= steps + 1) return -inner + (k - steps) * 2f * inner;
        return inner + (k - steps - 1) / steps * (1f - inner);
    }

    private static Vector3 Around(float unit)
    {
        var angle = unit * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
    }

    private static void Cap(MeshBuilder builder, int segments, float radius, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = builder.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var around = Around((float)i / segments);
            builder.Vertex(around * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + around.X * 0.5f, 0.5f - around.Z * 0.5f));
        }
        for (var i = 0; i < segments; i++)
            if (up) builder.Triangle(centre, first + i, first + i + 1);
            else builder.Triangle(centre, first + i + 1, first + i);
    }

    /// <summary>A flat convex polygon, wound to face away from <paramref name="inside"/>.</summary>
    private static void FlatFace(MeshBuilder builder, Vector3 inside, params Vector3[] corners)
    {
        var normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        if (Vector3.Dot(normal, corners[0] - inside) < 0f)
        {
            Array.Reverse(corners);
            normal = -normal;
        }
        var first = builder.VertexCount;
        for (var i = 0; i < corners.Length; i++)
            builder.Vertex(corners[i], normal, new Vector2(i is 1 or 2 ? 1f : 0f, i >= 2 ? 1f : 0f));
        for (var i = 1; i + 1 < corners.Length; i++) builder.Triangle(first, first + i, first + i + 1);
    }

    private static Mesh Renamed(Mesh mesh, string name)
    {
        mesh.name = name;
        return mesh;
    }

    private static Vector3 Positive(Vector3 size, string what) =>
        size.X > 0f && size.Y > 0f && size.Z > 0f ? size : throw new ArgumentOutOfRangeException(what, $"every side must be positive, got {size}");

    private static float PositiveFloat(float value, string what) =>
        value > 0f ? value : throw new ArgumentOutOfRangeException(what, $"must be positive, got {value}");
}
