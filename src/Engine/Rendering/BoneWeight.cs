namespace Pawtrail.Engine.Rendering;

/// <summary>Up to four bones moving one vertex, with weights that sum to 1.</summary>
public readonly record struct BoneWeight(int BoneIndex0, float Weight0, int BoneIndex1 = 0, float Weight1 = 0f, int BoneIndex2 = 0, float Weight2 = 0f, int BoneIndex3 = 0, float Weight3 = 0f)
{
    /// <summary>A vertex that follows one bone alone.</summary>
    public static BoneWeight Single(int bone) => new(bone, 1f);
}
