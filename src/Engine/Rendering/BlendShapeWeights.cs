using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Rendering;

/// <summary>Sets blend shape weights of its object's <see cref="SkinnedMeshRenderer"/> by name when created (a fat one in a scene file).</summary>
public sealed class BlendShapeWeights : Component
{
    public BlendShapeWeight[] weights = Array.Empty<BlendShapeWeight>();

    protected internal override void Awake()
    {
        var skin = GetComponent<SkinnedMeshRenderer>();
        if (skin is null)
        {
            World.Log.Warning($"{GameObject.Name}: BlendShapeWeights has no SkinnedMeshRenderer to set.");
            return;
        }
        foreach (var setting in weights)
        {
            var index = skin.GetBlendShapeIndex(setting.shape);
            if (index < 0) World.Log.Warning($"{GameObject.Name}: the mesh has no blend shape '{setting.shape}'.");
            else skin.SetBlendShapeWeight(index, setting.weight);
        }
    }
}

/// <summary>One blend shape by name and its weight 0 … 100.</summary>
public sealed class BlendShapeWeight
{
    public string shape = "";
    public float weight;
}
