/*
 * Checks the geometry of generated meshes rather than exact vertex lists. A table of shapes goes
 * through Make, and each mesh is tested for matching array lengths, valid indices, unit normals,
 * centred bounds of the expected size and windings that agree with the normals. Solid shapes must
 * also have no open edges. The two private asserts do the winding and edge checks, and the bent
 * tube test uses them too before measuring its radii. The last tests cover refused arguments.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class MeshGeneratorTests
{
    /// <summary>
    /// The vector is the bounding size the mesh must end up with, and Make derives most arguments
    /// from it. Torus and Tube have fixed arguments there, so their rows are worked out by hand: a
    /// ring of radius 0.5 and thickness radius 0.2 is 2 * (0.5 + 0.2) = 1.4 wide and 0.4 high.
    /// </summary>
    public static TheoryData<string, bool, Vector3> Shapes => new()
    {
        { "Box", true, new Vector3(2, 1, 3) },
        { "RoundedBox", true, new Vector3(1, 2, 1) },
        { "Sphere", true, new Vector3(1.2f) },
        { "Ellipsoid", true, new Vector3(1.5f, 1.3f, 1.7f) },
        { "Capsule", true, new Vector3(1, 3, 1) },
        { "Cylinder", true, new Vector3(0.8f, 2, 0.8f) },
        { "Cone", true, new Vector3(1, 1.5f, 1) },
        { "Torus", true, new Vector3(1.4f, 0.4f, 1.4f) },
        { "Ramp", true, new Vector3(2, 1, 1.5f) },
        { "Tube", true, new Vector3(3.1f, 1, 1) },
        { "Plane", false, new Vector3(4, 0, 6) },
        { "Quad", false, new Vector3(2, 3, 0) },
    };

    /// <summary>
    /// A name without an arm of its own ends in the last one and is built as a quad, so a new row
    /// in Shapes needs a new arm here.
    /// </summary>
    private static Mesh Make(string shape, Vector3 size) => shape switch
    {
        "Box" => MeshGenerator.Box(size),
        "RoundedBox" => MeshGenerator.RoundedBox(size, 0.2f, 3),
        "Sphere" => MeshGenerator.Sphere(size.X / 2, 6),
        "Ellipsoid" => MeshGenerator.Ellipsoid(size, 6),
        "Capsule" => MeshGenerator.Capsule(size.X / 2, size.Y, 6),
        "Cylinder" => MeshGenerator.Cylinder(size.X / 2, size.Y, 16),
        "Cone" => MeshGenerator.Cone(size.X / 2, size.Y, 16),
        "Torus" => MeshGenerator.Torus(0.5f, 0.2f, 24, 12),
        "Ramp" => MeshGenerator.Ramp(size),
        // Half a wall thickness of lip bulges past each end of the centreline.
        "Tube" => MeshGenerator.Tube(new[] { new Vector3(-1.5f, 0, 0), new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(1.5f, 0, 0) }, 0.5f, 0.1f, 16),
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

        AssertOutwardFacing(mesh);
        // Plane and Quad are open sheets: their border edges have no opposite, so they would fail
        // this check.
        if (closed) AssertClosed(mesh);
    }

    [Fact]
    public void A_tube_round_a_bend_keeps_its_radii_and_stays_closed_without_twisting()
    {
        // A half turn in the XY plane, as a side-on tube arch is laid.
        var line = Enumerable.Range(0, 25).Select(i => new Vector3(MathF.Cos(i * MathF.PI / 24) * 3f, MathF.Sin(i * MathF.PI / 24) * 3f, 0f)).ToArray();
        // An outer radius of 0.6 and a wall of 0.15 put the inner skin at 0.6 - 0.15 = 0.45.
        var mesh = MeshGenerator.Tube(line, 0.6f, 0.15f, 12);

        AssertOutwardFacing(mesh);
        AssertClosed(mesh);
        // Away from the mouths, every vertex is on the outer or the inner skin; a ring tilted off
        // the bend would put some off both, and one twisted about the line would not reach out to ±z.
        foreach (var v in mesh.vertices)
        {
            var inPlane = new Vector3(v.X, v.Y, 0f);
            // Near y = 0 the line ends and the rounded lips lie between the two skins, so those
            // vertices fit neither radius.
            if (v.Y < 0.5f) continue;
            var fromCentreline = Vector3.Distance(v, Vector3.Normalize(inPlane) * 3f);
            Assert.True(MathF.Abs(fromCentreline - 0.6f) < 1e-3f || MathF.Abs(fromCentreline - 0.45f) < 1e-3f, $"vertex {v} is {fromCentreline} from the centreline");
        }
        Assert.Equal(1.2f, mesh.bounds.Size.Z, 3);
    }

    [Fact]
    public void Bad_tubes_are_refused()
    {
        var line = new[] { Vector3.Zero, Vector3.UnitX };
        Assert.Throws<ArgumentException>(() => MeshGenerator.Tube(new[] { Vector3.Zero }));
        // A wall as thick as the radius leaves no bore. Assert.Throws wants the exact exception
        // type, so the plain ArgumentException for a single point and the range error here are not
        // interchangeable.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Tube(line, 0.5f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Tube(line, -1f));
    }

    [Fact]
    public void Bad_sizes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Box(new Vector3(1, 0, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshGenerator.Sphere(-1f));
    }

    private static void AssertOutwardFacing(Mesh mesh)
    {
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var (a, b, c) = (mesh.triangles[t], mesh.triangles[t + 1], mesh.triangles[t + 2]);
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            // A triangle with two corners in one place, as can occur at a pole, has no direction
            // to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) > 0f, $"triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>Every edge, with coincident vertices welded, is used once in each direction.</summary>
    private static void AssertClosed(Mesh mesh)
    {
        // Vertices doubled along seams and hard edges differ in normal or uv but not in position.
        // Rounding to a grid of 1e-4 gives them one id, or each seam would count as a hole.
        var ids = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // The count is read before the entry is added, so ids run 0, 1, 2 in order of first
            // sight.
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
                // A side whose ends weld together has no length and borders nothing.
                if (edge.Item1 == edge.Item2) continue;
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // Neighbours with the same winding run their common edge in opposite directions. A border
        // edge shows up as 1 against 0, and a flipped triangle as 2 against 0.
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"edge {from}-{to} is open or doubled ({count} vs {edges.GetValueOrDefault((to, from))})");
    }
}
