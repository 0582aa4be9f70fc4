using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Game.Level;

/// <summary>Dresses this object's renderer in one of <see cref="materials"/>, drawn at random each time it comes on (a kept ball poured again is dressed anew): a heap of balls in mixed colours that still share a few materials.</summary>
public sealed class RandomMaterial : Component
{
    public Material?[] materials = [];

    protected override void OnEnable()
    {
        if (materials.Length == 0 || GetComponent<Renderer>() is not { } renderer) return;
        renderer.sharedMaterial = materials[World.Random.Range(0, materials.Length)];
    }
}
