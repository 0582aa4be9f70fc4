using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// The level's shared physics data: which layers the hamster walks on and the two friction
/// materials it switches its head between. One per scene; the game controller takes it over later.
/// </summary>
public sealed class PhysicsSurfaces : Component
{
    /// <summary>The layer "Default": ground, walls and platforms.</summary>
    public const int DefaultWalkable = 1 << 0;

    public int lmWalkable = DefaultWalkable;

    /// <summary>Layer mask of the ragdoll colliders (layer "BodyPart").</summary>
    public int lmBodyPart = 1 << 8;

    public PhysicMaterial? noFriction;
    public PhysicMaterial? fullFriction;

    /// <summary>The scene's surfaces, or null when none is loaded (the hamster then walks on <see cref="DefaultWalkable"/>).</summary>
    public static PhysicsSurfaces? In(World world) => world.FindFirst<PhysicsSurfaces>();

    public static int WalkableIn(World world) => In(world)?.lmWalkable ?? DefaultWalkable;
}
