using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// The physics data of a scene without a game controller (the sandbox): on creation it sets the
/// controller's layer masks, which every hamster reads, and it lends its friction materials to
/// hamsters while no controller offers its own.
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

    protected override void Awake()
    {
        GameController.lmWalkable = lmWalkable;
        GameController.lmBodyPart = lmBodyPart;
    }

    /// <summary>The scene's surfaces, or null when none is loaded.</summary>
    public static PhysicsSurfaces? In(World world) => world.FindFirst<PhysicsSurfaces>();
}
