using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// Builds a skinned mesh from a <see cref="BlobCreature"/>: the melting blobs become one watertight,
/// smooth skin (surface nets over the smooth union, vertices projected onto the surface, normals from
/// the field's gradient); separate blobs are appended as ellipsoids of their own. Each vertex follows
/// the bones of the blobs it is nearest to, takes the colour of the paints around it, and gets side-on
/// texture coordinates (x right, y up across the mesh's bounds, so an overlay texture is a side view).
/// Every morph becomes a blend shape of the same name.
/// </summary>
public static class BlobMeshBuilder
{
    private const int SeparateSegments = 6;

    public static Mesh Build(BlobCreature creature)
    {
        var cell = creature.cellSize > 0f ? creature.cellSize : throw new ArgumentException($"cellSize must be positive, got {creature.cellSize}.");
        var boneIndex = BoneIndex(creature);
        var shapes = BlobShape.Place(creature, boneIndex);
        var field = new BlobField(shapes);
        var step = cell * 0.25f;

        var (positions, triangles) = Skin(field, cell);
        var skinVertices = positions.Count;
        var normals = new Vector3[skinVertices];
        Parallel.For(0, skinVertices, v =>
        {
            positions[v] = field.Project(positions[v], step);
            normals[v] = SafeNormal(field.Gradient(positions[v], step));
        });
        var owner = new List<int>(Enumerable.Repeat(-1, skinVertices));
        var normalList = new List<Vector3>(normals);
        for (var s = 0; s < shapes.Count; s++)
            if (shapes[s].Separate) AppendSeparate(shapes[s], s, positions, normalList, triangles, owner);
        if (positions.Count > Mesh.MaxVertices)
            throw new ArgumentException($"{creature.name} would need {positions.Count} vertices; at most {Mesh.MaxVertices} fit. Use a larger cellSize.");

        var vertices = positions.ToArray();
        var colors = new Color[vertices.Length];
        var boneWeights = new BoneWeight[vertices.Length];
        Parallel.For(0, vertices.Length, v =>
        {
            var own = owner[v] >= 0 ? shapes[owner[v]] : (BlobShape?)null;
            colors[v] = own?.Color is { } c ? c with { A = 0f } : Paint(creature.paints, vertices[v]);
            boneWeights[v] = own is { } o ? BoneWeight.Single(o.Bone) : Weigh(field.Shapes, vertices[v], creature.weightBlend);
        });
        var mesh = new Mesh
        {
            name = creature.name,
            vertices = vertices,
            normals = normalList.ToArray(),
            triangles = triangles.ToArray(),
            colors = colors,
            boneWeights = boneWeights,
            bindposes = creature.bones.Select(b => Invert(Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(b.rotation)) * Matrix4x4.CreateTranslation(b.position))).ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.uv = SideOn(mesh.vertices, mesh.bounds);
        // Each morph reads only the finished base mesh: they are built side by side, then added in order.
        var changed = creature.morphs.Select(m => Changed(m, shapes)).ToArray();
        var morphs = new (Vector3[], Vector3[])[changed.Length];
        Parallel.For(0, morphs.Length, m => morphs[m] = Morph(mesh, shapes, changed[m], owner, step));
        for (var m = 0; m < morphs.Length; m++) mesh.AddBlendShape(creature.morphs[m].name, morphs[m].Item1, morphs[m].Item2);
        return mesh;
    }

    private static Dictionary<string, int> BoneIndex(BlobCreature creature)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < creature.bones.Length; i++)
            if (!index.TryAdd(creature.bones[i].name, i)) throw new ArgumentException($"Bone '{creature.bones[i].name}' is listed twice.");
        return index;
    }

    private static (List<Vector3>, List<int>) Skin(BlobField field, float cell)
    {
        if (field.Shapes.Count == 0) return (new List<Vector3>(), new List<int>());
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in field.Shapes)
        {
            var reach = new Vector3(MathF.Max(s.Radii.X, MathF.Max(s.Radii.Y, s.Radii.Z)));
            min = Vector3.Min(min, s.Center - reach);
            max = Vector3.Max(max, s.Center + reach);
        }
        var margin = new Vector3(cell * 2f);
        return SurfaceNets.Polygonize(field.Distance, min - margin, max + margin, cell);
    }

    private static void AppendSeparate(BlobShape shape, int index, List<Vector3> positions, List<Vector3> normals, List<int> triangles, List<int> owner)
    {
        var ball = MeshGenerator.Sphere(1f, SeparateSegments);
        var first = positions.Count;
        for (var v = 0; v < ball.vertexCount; v++)
        {
            positions.Add(shape.Center + Vector3.Transform(ball.vertices[v] * shape.Radii, shape.Rotation));
            normals.Add(SafeNormal(Vector3.Transform(ball.normals[v] / shape.Radii, shape.Rotation)));
            owner.Add(index);
        }
        triangles.AddRange(ball.triangles.Select(t => first + t));
    }

    /// <summary>Bones of the blobs nearest the point, fading over <paramref name="blend"/>; the best four, summing to 1.</summary>
    private static BoneWeight Weigh(IReadOnlyList<BlobShape> shapes, Vector3 point, float blend)
    {
        var distances = shapes.Select(s => s.Distance(point)).ToArray();
        var nearest = distances.Min();
        var byBone = new Dictionary<int, float>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var w = MathF.Exp(-(distances[i] - nearest) / MathF.Max(blend, 1e-4f));
            byBone[shapes[i].Bone] = MathF.Max(byBone.GetValueOrDefault(shapes[i].Bone), w);
        }
        var best = byBone.Where(p => p.Value > 0.02f).OrderByDescending(p => p.Value).Take(4).ToArray();
        var total = best.Sum(p => p.Value);
        float W(int i) => i < best.Length ? best[i].Value / total : 0f;
        int B(int i) => i < best.Length ? best[i].Key : 0;
        return new BoneWeight(B(0), W(0), B(1), W(1), B(2), W(2), B(3), W(3));
    }

    /// <summary>
    /// White where unpainted. Alpha carries how much the material's colour applies: 1 for plain paint,
    /// 0 for paint that keeps its own colour.
    /// </summary>
    private static Color Paint(BlobPaint[] paints, Vector3 point)
    {
        var colour = Color.White;
        foreach (var paint in paints)
        {
            var amount = PaintAmount(paint, paint.center, point);
            if (paint.mirror) amount = MathF.Max(amount, PaintAmount(paint, paint.center with { Z = -paint.center.Z }, point));
            if (amount > 0f) colour = Color.Lerp(colour, paint.color with { A = paint.ownColor ? 0f : 1f }, amount);
        }
        return colour;
    }

    private static float PaintAmount(BlobPaint paint, Vector3 center, Vector3 point)
    {
        var r = ((point - center) / paint.radii).Length();
        var soft = Math.Clamp(paint.softness, 1e-3f, 1f);
        var t = Math.Clamp((1f - r) / soft, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector2[] SideOn(Vector3[] vertices, Bounds bounds)
    {
        var size = Vector3.Max(bounds.Size, new Vector3(1e-6f));
        return vertices.Select(p => new Vector2((p.X - bounds.Min.X) / size.X, 1f - (p.Y - bounds.Min.Y) / size.Y)).ToArray();
    }

    /// <summary>The shapes with the morph's blobs changed.</summary>
    private static List<BlobShape> Changed(BlobMorph morph, List<BlobShape> shapes)
    {
        var changed = shapes.ToList();
        foreach (var change in morph.blobs)
        {
            var found = false;
            for (var i = 0; i < shapes.Count; i++)
            {
                if (shapes[i].Name != change.blob) continue;
                changed[i] = shapes[i].Changed(change.scale, change.offset);
                found = true;
            }
            if (!found) throw new ArgumentException($"Morph '{morph.name}' changes blob '{change.blob}', which does not exist.");
        }
        return changed;
    }

    /// <summary>Each skin vertex slides onto the changed skin, each separate blob's vertex follows its blob.</summary>
    private static (Vector3[] DeltaVertices, Vector3[] DeltaNormals) Morph(Mesh mesh, List<BlobShape> shapes, List<BlobShape> changed, List<int> owner, float step)
    {
        var field = new BlobField(changed);
        var deltaVertices = new Vector3[mesh.vertexCount];
        var deltaNormals = new Vector3[mesh.vertexCount];
        Parallel.For(0, mesh.vertexCount, v =>
        {
            var p = mesh.vertices[v];
            var (moved, normal) = owner[v] >= 0
                ? (shapes[owner[v]].Follow(p, changed[owner[v]]), mesh.normals[v])
                : MoveOnto(field, p, step);
            deltaVertices[v] = moved - p;
            deltaNormals[v] = normal - mesh.normals[v];
        });
        return (deltaVertices, deltaNormals);
    }

    private static (Vector3, Vector3) MoveOnto(BlobField field, Vector3 point, float step)
    {
        var moved = field.Project(point, step, 8);
        return (moved, SafeNormal(field.Gradient(moved, step)));
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
