using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>Makes every two of its colliders pass through each other (a ragdoll's own parts, for one).</summary>
public sealed class IgnorePhysics : Component
{
    public Collider[] collidersToIgnore = Array.Empty<Collider>();

    protected override void Awake()
    {
        for (var i = 0; i < collidersToIgnore.Length; i++)
            for (var j = i + 1; j < collidersToIgnore.Length; j++)
                World.Physics.IgnoreCollision(collidersToIgnore[i], collidersToIgnore[j]);
    }
}
