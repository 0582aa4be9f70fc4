using System.Numerics;

namespace Pawtrail.Engine.Rendering;

/// <summary>A named target shape: per-vertex offsets added in proportion to its weight (100 = all of it).</summary>
public sealed class BlendShape(string name, Vector3[] deltaVertices, Vector3[] deltaNormals)
{
    public string Name { get; } = name;
    public Vector3[] DeltaVertices { get; } = deltaVertices;
    public Vector3[] DeltaNormals { get; } = deltaNormals;

    /// <summary>The longest offset of any vertex, for boxes that must hold the shape.</summary>
    public float MaxDelta { get; } = deltaVertices.Length == 0 ? 0f : deltaVertices.Max(d => d.Length());
}
