using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering.Gpu;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Triangle data on the CPU: positions, normals, texture coordinates, optional colours, bone
/// weights with bind poses, and blend shapes. Sent to the GPU on the first frame it is drawn;
/// call <see cref="MarkChanged"/> after editing the arrays of a mesh that was drawn already.
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit on the GPU.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<BlendShape> blendShapes = new();

    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();

    /// <summary>
    /// Per-vertex colours, multiplied into the surface. Alpha is how much the material's colour
    /// applies there: 1 (the default) tints as usual, 0 keeps the vertex colour whatever the material.
    /// </summary>
    public Color[]? colors;

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] triangles = Array.Empty<int>();
    public BoneWeight[] boneWeights = Array.Empty<BoneWeight>();

    /// <summary>Per bone: from mesh space to the bone's space at bind time.</summary>
    public Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    public Bounds bounds;

    public int vertexCount => vertices.Length;
    public int blendShapeCount => blendShapes.Count;
    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    internal int Version { get; private set; }
    internal int VertexVersion { get; private set; }
    internal GpuMesh? Gpu { get; set; }
    internal ShadowProxy? ShadowProxy { get; set; }

    /// <summary>Rewritten every frame (skinning): kept in a dynamic GPU buffer.</summary>
    internal bool IsDynamic { get; init; }

    public void AddBlendShape(string shapeName, Vector3[] deltaVertices, Vector3[] deltaNormals)
    {
        if (deltaVertices.Length != vertices.Length || deltaNormals.Length != vertices.Length)
            throw new ArgumentException($"Blend shape '{shapeName}' needs one offset per vertex ({vertices.Length}).");
        if (GetBlendShapeIndex(shapeName) >= 0) throw new ArgumentException($"Blend shape '{shapeName}' exists already.");
        blendShapes.Add(new BlendShape(shapeName, deltaVertices, deltaNormals));
    }

    /// <summary>The index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (var i = 0; i < blendShapes.Count; i++)
            if (blendShapes[i].Name == shapeName) return i;
        return -1;
    }

    public void RecalculateBounds() => bounds = Bounds.Enclosing(vertices);

    /// <summary>The arrays changed: send them to the GPU again before the next draw.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Only positions and normals changed (skinning): a cheaper update of the GPU copy.</summary>
    internal void MarkVerticesChanged() => VertexVersion++;

    /// <summary>A deep copy of the geometry (blend shapes are shared: they are read-only).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            name = name,
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[]?)colors?.Clone(),
            triangles = (int[])triangles.Clone(),
            boneWeights = (BoneWeight[])boneWeights.Clone(),
            bindposes = (Matrix4x4[])bindposes.Clone(),
            bounds = bounds,
        };
        copy.blendShapes.AddRange(blendShapes);
        return copy;
    }
}
