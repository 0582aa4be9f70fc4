using System.Numerics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// Turns a distance field into a closed mesh by surface nets: one vertex in every grid cell the
/// surface crosses, and one quad across every grid edge it crosses. Vertices are shared, so the
/// mesh is seamless and smooth-shaded without welding.
/// </summary>
internal static class SurfaceNets
{
    public static (List<Vector3> Positions, List<int> Triangles) Polygonize(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell)
    {
        var n = new[] { Count(min.X, max.X, cell), Count(min.Y, max.Y, cell), Count(min.Z, max.Z, cell) };
        var (nx, ny, nz) = (n[0], n[1], n[2]);
        var samples = new float[nx * ny * nz];
        int Index(int i, int j, int k) => (k * ny + j) * nx + i;
        Vector3 At(int i, int j, int k) => min + new Vector3(i, j, k) * cell;
        // The field is pure, and sampling it is most of the work: slices on their own threads.
        Parallel.For(0, nz, k =>
        {
            for (var j = 0; j < ny; j++)
                for (var i = 0; i < nx; i++)
                    samples[Index(i, j, k)] = field(At(i, j, k));
        });

        var positions = new List<Vector3>();
        var cellVertex = new int[nx * ny * nz];
        Array.Fill(cellVertex, -1);
        for (var k = 0; k + 1 < nz; k++)
            for (var j = 0; j + 1 < ny; j++)
                for (var i = 0; i + 1 < nx; i++)
                    if (CellVertex(i, j, k) is { } p)
                    {
                        cellVertex[Index(i, j, k)] = positions.Count;
                        positions.Add(p);
                    }

        var triangles = new List<int>();
        for (var k = 1; k + 1 < nz; k++)
            for (var j = 1; j + 1 < ny; j++)
                for (var i = 1; i + 1 < nx; i++)
                {
                    var inside = samples[Index(i, j, k)] < 0f;
                    // Each crossed edge from this grid point towards +x, +y, +z: the four cells around it,
                    // in an order that winds counter-clockwise about the edge's direction.
                    if (inside != samples[Index(i + 1, j, k)] < 0f)
                        Quad(Index(i, j - 1, k - 1), Index(i, j, k - 1), Index(i, j, k), Index(i, j - 1, k), inside);
                    if (inside != samples[Index(i, j + 1, k)] < 0f)
                        Quad(Index(i - 1, j, k - 1), Index(i - 1, j, k), Index(i, j, k), Index(i, j, k - 1), inside);
                    if (inside != samples[Index(i, j, k + 1)] < 0f)
                        Quad(Index(i - 1, j - 1, k), Index(i, j - 1, k), Index(i, j, k), Index(i - 1, j, k), inside);
                }
        return (positions, triangles);

        // The mean of the points where the surface crosses the cell's twelve edges.
        Vector3? CellVertex(int i, int j, int k)
        {
            var sum = Vector3.Zero;
            var crossings = 0;
            for (var e = 0; e < 12; e++)
            {
                var (a, b) = Edges[e];
                var (ai, aj, ak) = (i + (a & 1), j + ((a >> 1) & 1), k + ((a >> 2) & 1));
                var (bi, bj, bk) = (i + (b & 1), j + ((b >> 1) & 1), k + ((b >> 2) & 1));
                var (da, db) = (samples[Index(ai, aj, ak)], samples[Index(bi, bj, bk)]);
                if (da < 0f == db < 0f) continue;
                var t = da / (da - db);
                sum += Vector3.Lerp(At(ai, aj, ak), At(bi, bj, bk), t);
                crossings++;
            }
            return crossings == 0 ? null : sum / crossings;
        }

        void Quad(int a, int b, int c, int d, bool outwardAlongEdge)
        {
            var (va, vb, vc, vd) = (cellVertex[a], cellVertex[b], cellVertex[c], cellVertex[d]);
            if (!outwardAlongEdge) (vb, vd) = (vd, vb);
            // Split along the shorter diagonal: fewer slivers on curved skin.
            if (Vector3.DistanceSquared(positions[va], positions[vc]) <= Vector3.DistanceSquared(positions[vb], positions[vd]))
                triangles.AddRange([va, vb, vc, va, vc, vd]);
            else
                triangles.AddRange([va, vb, vd, vb, vc, vd]);
        }
    }

    private static int Count(float from, float to, float cell) => Math.Max(2, (int)MathF.Ceiling((to - from) / cell) + 1);

    // Cube corners numbered by bits (x = 1, y = 2, z = 4); the twelve edges between them.
    private static readonly (int A, int B)[] Edges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    };
}
