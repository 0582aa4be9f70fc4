using System.Numerics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class ShadowProxyTests
{
    [Fact]
    public void A_dense_mesh_casts_with_a_coarse_copy_made_of_its_own_vertices_facing_the_same_way()
    {
        var sphere = MeshGenerator.Sphere(0.5f, segments: 30);
        var caster = ShadowProxy.CasterOf(sphere);

        Assert.NotSame(sphere, caster);
        Assert.InRange(caster.triangles.Length, sphere.triangles.Length / 12, sphere.triangles.Length / 4);
        var own = sphere.vertices.ToHashSet();
        Assert.All(caster.vertices, v => Assert.Contains(v, own));
        var v = caster.vertices;
        var inwards = 0;
        for (var i = 0; i < caster.triangles.Length; i += 3)
        {
            Vector3 a = v[caster.triangles[i]], b = v[caster.triangles[i + 1]], c = v[caster.triangles[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) <= 0f) inwards++;
        }
        // Clustering folds the odd sliver over; the surface as a whole keeps its winding.
        Assert.InRange(inwards, 0, caster.triangles.Length / 3 / 50);
        caster.RecalculateBounds();
        Assert.True(Vector3.Distance(caster.bounds.Size, sphere.bounds.Size) < 0.05f, $"{caster.bounds.Size} against {sphere.bounds.Size}");
    }

    [Fact]
    public void A_small_mesh_casts_its_own_shadow()
    {
        var sphere = MeshGenerator.Sphere(0.5f, segments: 8);
        Assert.True(sphere.triangles.Length / 3 < ShadowProxy.MinTriangles);
        Assert.Same(sphere, ShadowProxy.CasterOf(sphere));
    }

    [Fact]
    public void The_copy_follows_moved_vertices_and_is_made_anew_when_the_mesh_changes()
    {
        var sphere = MeshGenerator.Sphere(0.5f, segments: 30);
        var caster = ShadowProxy.CasterOf(sphere);
        var before = caster.vertices.ToArray();

        for (var i = 0; i < sphere.vertexCount; i++) sphere.vertices[i] += Vector3.UnitY;
        sphere.MarkVerticesChanged();
        Assert.Same(caster, ShadowProxy.CasterOf(sphere));
        Assert.Equal(before.Select(p => p + Vector3.UnitY), caster.vertices);

        sphere.MarkChanged();
        Assert.NotSame(caster, ShadowProxy.CasterOf(sphere));
    }

    // With cells of 1, vertices 0, 1 and 4 share a cell, where 0 is in the middle and stands for them: the triangle between them collapses, one using
    // vertex 1 instead of 0 repeats a kept one, as does a kept one read from another corner; the
    // opposite winding is another face and stays.
    [Fact]
    public void Triangles_that_collapse_or_repeat_go_and_the_winding_stays()
    {
        var mesh = new Mesh
        {
            vertices = [new(0.2f, 0.2f, 0.5f), new(0.1f, 0.2f, 0.5f), new(2.5f, 0.5f, 0.5f), new(0.5f, 2.5f, 0.5f), new(0.3f, 0.2f, 0.5f)],
            triangles = [0, 1, 2, 0, 2, 3, 1, 2, 3, 2, 3, 0, 0, 3, 2],
        };
        var built = ShadowProxy.Build(mesh, cell: 1f);
        built.Follow(mesh);
        var corners = built.Mesh.triangles.Select(i => built.Mesh.vertices[i]).ToArray();
        Assert.Equal([mesh.vertices[0], mesh.vertices[2], mesh.vertices[3], mesh.vertices[0], mesh.vertices[3], mesh.vertices[2]], corners);
    }
}
