/*
 * Gathers vertices and triangle indices in growing lists, then copies them into a Mesh. Positions,
 * normals and texture coordinates grow together, so an index handed out for one vertex fits all
 * three lists. Several shapes can go into one builder, because a grid numbers its quads from the
 * vertices already present.
 */
using System.Numerics;

namespace Pawtrail.Engine.Rendering;

/// <summary>Collects vertices and triangles for the generators.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        // Normalised here so that a surface function may return a normal of any length but zero,
        // as the ellipsoid's does.
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c, a-c-d; corners counter-clockwise seen from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A grid of (columns+1) x (rows+1) vertices from a surface function, with its quads.</summary>
    public void Grid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
    {
        var first = VertexCount;
        for (var j = 0; j <= rows; j++)
            for (var i = 0; i <= columns; i++)
            {
                // Both counts must be at least 1: 0 / 0 would make the fraction NaN.
                var (u, v) = ((float)i / columns, (float)j / rows);
                var (position, normal) = surface(u, v);
                Vertex(position, normal, new Vector2(u, v));
            }
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < columns; i++)
            {
                // A row holds columns + 1 vertices. With 2 columns and first 0, the quad at j 1, i
                // 0 is 3, 4, 7, 6.
                var a = first + j * (columns + 1) + i;
                Quad(a, a + 1, a + columns + 2, a + columns + 1);
            }
    }

    public Mesh Build(string name)
    {
        if (positions.Count > Mesh.MaxVertices) throw new ArgumentException($"{name} would need {positions.Count} vertices; at most {Mesh.MaxVertices} fit.");
        var mesh = new Mesh { name = name, vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray(), triangles = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
