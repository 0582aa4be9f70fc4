using System.Numerics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// A coarse stand-in for a dense mesh in the shadow pass, where the depth map cannot tell the
/// difference and every vertex costs as much as in the camera pass. The mesh's vertices are
/// clustered on a grid and each cluster kept as one of its own vertices, so the stand-in follows
/// the mesh as its vertices move (skinning) by copying those vertices alone.
/// </summary>
internal sealed class ShadowProxy
{
    /// <summary>Meshes with fewer triangles cast their own shadow.</summary>
    public const int MinTriangles = 4096;

    /// <summary>Cluster cells this many times the mesh's mean edge: about a sixth of its triangles.</summary>
    public const float CellsPerEdge = 2.5f;

    // Per stand-in vertex: the mesh vertex it copies.
    private readonly int[] sources;
    private readonly int builtFrom;
    private int followed = -1;

    private ShadowProxy(Mesh mesh, int[] sources, int builtFrom)
    {
        Mesh = mesh;
        this.sources = sources;
        this.builtFrom = builtFrom;
    }

    public Mesh Mesh { get; }

    /// <summary>What <paramref name="mesh"/> casts its shadow with: itself when small, else its up-to-date stand-in.</summary>
    public static Mesh CasterOf(Mesh mesh)
    {
        if (mesh.triangles.Length / 3 < MinTriangles) return mesh;
        var proxy = mesh.ShadowProxy;
        if (proxy is null || proxy.builtFrom != mesh.Version) mesh.ShadowProxy = proxy = Build(mesh, CellsPerEdge * MeanEdge(mesh));
        proxy.Follow(mesh);
        return proxy.Mesh;
    }

    /// <summary>Clusters the vertices on a grid of <paramref name="cell"/>; triangles that collapse or repeat go.</summary>
    public static ShadowProxy Build(Mesh source, float cell)
    {
        var positions = source.vertices;
        var clusterOf = new int[positions.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v] / cell;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
            if (!cells.TryGetValue(key, out var c))
            {
                cells[key] = c = sums.Count;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            clusterOf[v] = c;
            sums[c] += positions[v];
            counts[c]++;
        }

        // Each cluster is its vertex nearest the cluster's middle.
        var kept = new int[sums.Count];
        var nearest = new float[sums.Count];
        Array.Fill(nearest, float.MaxValue);
        for (var v = 0; v < positions.Length; v++)
        {
            var c = clusterOf[v];
            var d = Vector3.DistanceSquared(positions[v], sums[c] / counts[c]);
            if (d < nearest[c]) (nearest[c], kept[c]) = (d, v);
        }

        var slotOf = new int[sums.Count];
        Array.Fill(slotOf, -1);
        var sources = new List<int>();
        var triangles = new List<int>();
        var seen = new HashSet<(int, int, int)>();
        var t = source.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = clusterOf[t[i]], b = clusterOf[t[i + 1]], c = clusterOf[t[i + 2]];
            if (a == b || b == c || a == c || !seen.Add(Rotated(a, b, c))) continue;
            triangles.Add(Slot(a));
            triangles.Add(Slot(b));
            triangles.Add(Slot(c));
        }

        int Slot(int cluster)
        {
            if (slotOf[cluster] < 0)
            {
                slotOf[cluster] = sources.Count;
                sources.Add(kept[cluster]);
            }
            return slotOf[cluster];
        }

        var mesh = new Mesh { name = source.name + " (Shadow)", vertices = new Vector3[sources.Count], triangles = triangles.ToArray(), IsDynamic = source.IsDynamic };
        return new ShadowProxy(mesh, sources.ToArray(), source.Version);
    }

    /// <summary>Copies the kept vertices when the mesh's moved since the last call.</summary>
    public void Follow(Mesh source)
    {
        if (followed == source.VertexVersion) return;
        var target = Mesh.vertices;
        for (var i = 0; i < sources.Length; i++) target[i] = source.vertices[sources[i]];
        Mesh.MarkVerticesChanged();
        followed = source.VertexVersion;
    }

    private static float MeanEdge(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var sum = 0.0;
        for (var i = 0; i + 2 < t.Length; i += 3)
            sum += Vector3.Distance(v[t[i]], v[t[i + 1]]) + Vector3.Distance(v[t[i + 1]], v[t[i + 2]]) + Vector3.Distance(v[t[i + 2]], v[t[i]]);
        return (float)(sum / t.Length);
    }

    // The same triangle whichever corner it is read from; the winding is kept.
    private static (int, int, int) Rotated(int a, int b, int c) =>
        a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
}
