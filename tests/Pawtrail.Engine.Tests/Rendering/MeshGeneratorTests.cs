using System.Numerics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class MeshGeneratorTests
{
    public static TheoryData<string, bool, Vector3> Shapes => new()
    {
        { "Box", true, new Vector3(2, 1, 3) },
        { "RoundedBox", true, new Vector3(1, 2, 1) },
        { "Sphere", true, new Vector3(1.2f) },
        { "Ellipsoid", true, new Vector3(1.5f, 1.3f, 1.7f) },
        { "Capsule", true, new Vector3(1, 3, 1) },
        { "Cylinder", true, new Vector3(0.8f, 2, 0.8f) },
        { "Torus", true, new Vector3(1.4f, 0.4f, 1.4f) },
        { "Ramp", true, new Vector3(2, 1, 1.5f) },
        { "Plane", false, new Vector3(4, 0, 6) },
        { "Quad", false, new Vector3(2, 3, 0) },
    };

    private static Mesh Make(string shape, Vector3 size) => shape switch
    {
        "Box" => MeshGenerator.Box(size),
        "RoundedBox" => MeshGenerator.RoundedBox(size, 0.2f, 3),
        "Sphere" => MeshGenerator.Sphere(size.X / 2, 6),
        "Ellipsoid" => MeshGenerator.Ellipsoid(size, 6),
        "Capsule" => MeshGenerator.Capsule(size.X / 2, size.Y, 6),
        "Cylinder" => MeshGenerator.Cylinder(size.X / 2, size.Y, 16),
        "Torus" => MeshGenerator.Torus(0.5f, 0.2f, 24, 12),
        "Ramp" => MeshGenerator.Ramp(size),
        "Plane" => MeshGenerator.Plane(new Vector2(size.X, size.Z), 3),
        _ => MeshGenerator.Quad(new Vector2(size.X, size.Y)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_meshes_are_consistent_outward_facing_and_as_large_as_asked(string shape, bool closed, Vector3 size)
    {
        var mesh = Make(shape, size);

        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.Equal(0, mesh.triangles.Length % 3);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.True(Vector3.Distance(size, mesh.bounds.Size) < 1e-3f, $"bounds {mesh.bounds.Size}, asked {size}");
        Assert.True(mesh.bounds.Center.Length() < 1e-3f);

        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.triangles[t], mesh.triangles[t + 1], mesh.triangles[t + 2]);
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) > 0f, $"triangle {t / 3} faces against its normals");
        }
        if (closed) AssertClosed(mesh);
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Box(new Vector3(1, 0, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Sphere(-1f));
    }

    /// <summary>Every edge, with coincident vertices welded, is used once in each direction.</summary>
    private static void AssertClosed(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out var id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var v = new[] { Weld(mesh.vertices[mesh.triangles[t]]), Weld(mesh.vertices[mesh.triangles[t + 1]]), Weld(mesh.vertices[mesh.triangles[t + 2]]) };
            for (var k = 0; k < 3; k++)
            {
                var edge = (v[k], v[(k + 1) % 3]);
                if (edge.Item1 == edge.Item2) continue;
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"edge {from}-{to} is open or doubled ({count} vs {edges.GetValueOrDefault((to, from))})");
    }
}
