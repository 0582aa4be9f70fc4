using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Draws <see cref="sharedMesh"/> bent by its <see cref="bones"/> and blend shapes. Skinning runs
/// on the CPU into a world-space copy of the mesh, at most once a frame and only when the frame is
/// drawn; visibility uses a box worked out from the bones alone, so headless runs skin nothing.
/// An empty bone slot leaves its vertices on the renderer's own transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? baked;
    private Mesh? bakedFrom;
    private int bakedVersion = -1;
    private bool poseStale = true;
    private float[] blendWeights = Array.Empty<float>();
    private Matrix4x4[] skinMatrices = Array.Empty<Matrix4x4>();

    public Mesh? sharedMesh;
    public Transform?[] bones = Array.Empty<Transform?>();

    /// <summary>The bone the skeleton hangs from; informational for game code, skinning uses every bone.</summary>
    public Transform? rootBone;

    public int GetBlendShapeIndex(string shapeName) => sharedMesh?.GetBlendShapeIndex(shapeName) ?? -1;

    /// <summary>Weight 0 … 100 of a blend shape by index; 100 adds its full offsets.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        var count = sharedMesh?.blendShapeCount ?? 0;
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index), $"The mesh has {count} blend shapes.");
        if (blendWeights.Length < count) Array.Resize(ref blendWeights, count);
        blendWeights[index] = Math.Clamp(weight, 0f, 100f);
    }

    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendWeights.Length ? blendWeights[index] : 0f;

    /// <summary>
    /// Points every bone slot at the transform of the same name under <paramref name="root"/>
    /// (the root included). Returns the names it did not find; those slots become empty.
    /// </summary>
    public IReadOnlyList<string> RebindBones(Transform root) => Rebind(root.FindInHierarchy);

    /// <summary>Same, looking names up among another skeleton's bones; a later bone of a repeated name wins.</summary>
    public IReadOnlyList<string> RebindBones(IReadOnlyList<Transform?> source)
    {
        var byName = new Dictionary<string, Transform>();
        foreach (var bone in source)
            if (bone.IsAlive()) byName[bone!.Name] = bone;
        return Rebind(name => byName.GetValueOrDefault(name));
    }

    /// <summary>Takes the bones' current pose, relative to this renderer, as the mesh's bind pose.</summary>
    public void CaptureBindPoses()
    {
        if (sharedMesh is null) return;
        var meshToWorld = Transform.LocalToWorldMatrix;
        var poses = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            poses[i] = bones[i].IsAlive() ? meshToWorld * bones[i]!.WorldToLocalMatrix : Matrix4x4.Identity;
        sharedMesh.bindposes = poses;
    }

    /// <summary>Skins the mesh in its current pose into <paramref name="target"/>, in world space.</summary>
    public void BakeMesh(Mesh target)
    {
        var source = sharedMesh ?? throw new InvalidOperationException($"{this} has no mesh to bake.");
        if (target.vertices.Length != source.vertexCount) target.vertices = new Vector3[source.vertexCount];
        if (target.normals.Length != source.vertexCount) target.normals = new Vector3[source.vertexCount];
        UpdateSkinMatrices(source);
        var weighted = source.boneWeights.Length == source.vertexCount && bones.Length > 0;
        var meshToWorld = Transform.LocalToWorldMatrix;
        for (var v = 0; v < source.vertexCount; v++)
        {
            var position = source.vertices[v];
            var normal = v < source.normals.Length ? source.normals[v] : Vector3.UnitY;
            for (var s = 0; s < source.blendShapeCount && s < blendWeights.Length; s++)
            {
                var k = blendWeights[s] * 0.01f;
                if (k == 0f) continue;
                position += source.BlendShapes[s].DeltaVertices[v] * k;
                normal += source.BlendShapes[s].DeltaNormals[v] * k;
            }
            // One blended matrix carries both the point and its normal.
            var skin = weighted ? Blend(source.boneWeights[v]) : meshToWorld;
            target.vertices[v] = Vector3.Transform(position, skin);
            normal = Vector3.TransformNormal(normal, skin);
            target.normals[v] = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }
        target.RecalculateBounds();
        target.MarkVerticesChanged();
    }

    internal override Mesh? DrawnMesh
    {
        get
        {
            if (sharedMesh is null) return null;
            if (poseStale) Bake();
            return baked;
        }
    }

    internal override bool HasContent => sharedMesh is not null;

    // Baked vertices are in world space already.
    internal override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    /// <summary>
    /// Every skinned vertex is a weighted mix of its bind-pose point carried by each bone, so the
    /// mesh's box (grown by the blend shapes in use) carried by every bone holds the whole pose.
    /// </summary>
    internal override Bounds DrawnBounds
    {
        get
        {
            if (sharedMesh is not { } source) return new Bounds(Transform.Position, Vector3.Zero);
            var local = source.bounds;
            var grow = BlendReach(source);
            local = new Bounds(local.Center, local.Size + new Vector3(grow * 2f));
            UpdateSkinMatrices(source);
            var box = local.Transformed(skinMatrices[bones.Length]);
            var (min, max) = (box.Min, box.Max);
            for (var i = 0; i < bones.Length; i++)
            {
                box = local.Transformed(skinMatrices[i]);
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The frame's pose is baked when the frame is drawn, not before.</summary>
    internal override void Prepare() => poseStale = true;

    private void Bake()
    {
        var source = sharedMesh!;
        if (baked is null || !ReferenceEquals(bakedFrom, source) || bakedVersion != source.Version)
        {
            baked = new Mesh { name = source.name + " (Skinned)", uv = source.uv, colors = source.colors, triangles = source.triangles, IsDynamic = true };
            bakedFrom = source;
            bakedVersion = source.Version;
        }
        BakeMesh(baked);
        poseStale = false;
    }

    /// <summary>How far the blend shapes in use can move a vertex.</summary>
    private float BlendReach(Mesh source)
    {
        var reach = 0f;
        for (var s = 0; s < source.blendShapeCount && s < blendWeights.Length; s++)
            if (blendWeights[s] != 0f) reach += source.BlendShapes[s].MaxDelta * blendWeights[s] * 0.01f;
        return reach;
    }

    private Matrix4x4 Blend(BoneWeight w)
    {
        var m = skinMatrices[Slot(w.BoneIndex0)] * w.Weight0;
        if (w.Weight1 != 0f) m += skinMatrices[Slot(w.BoneIndex1)] * w.Weight1;
        if (w.Weight2 != 0f) m += skinMatrices[Slot(w.BoneIndex2)] * w.Weight2;
        if (w.Weight3 != 0f) m += skinMatrices[Slot(w.BoneIndex3)] * w.Weight3;
        return m;
    }

    private int Slot(int bone) => (uint)bone < (uint)bones.Length ? bone : bones.Length;

    /// <summary>One matrix per bone, plus a last one (the renderer's own) for empty slots and bad indices.</summary>
    private void UpdateSkinMatrices(Mesh source)
    {
        if (skinMatrices.Length != bones.Length + 1) skinMatrices = new Matrix4x4[bones.Length + 1];
        var meshToWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            skinMatrices[i] = bone.IsAlive() && i < source.bindposes.Length ? source.bindposes[i] * bone!.LocalToWorldMatrix : meshToWorld;
        }
        skinMatrices[bones.Length] = meshToWorld;
    }

    private List<string> Rebind(Func<string, Transform?> find)
    {
        var missing = new List<string>();
        var rebound = new Transform?[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            if (!bones[i].IsAlive()) continue;
            var name = bones[i]!.Name;
            rebound[i] = find(name);
            if (rebound[i] is null) missing.Add(name);
        }
        bones = rebound;
        return missing;
    }
}
