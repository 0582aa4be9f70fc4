using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Level;

/// <summary>
/// A pad that carries whatever of the hamster stands in its volume: every physics step each
/// ragdoll collider inside gets a velocity change of <see cref="force"/> along the forward axis of
/// the child "direction", whether the hamster walks or not.
/// </summary>
public sealed class ForcePlatform : Component
{
    public const string DirectionName = "direction";

    /// <summary>Velocity change per physics step.</summary>
    public float force = 0.1f;

    /// <summary>The child "direction": its forward axis is the push.</summary>
    [NonSerialized] public Transform? direction;

    protected override void Awake()
    {
        direction = Transform.Find(DirectionName);
        if (direction is null) World.Log.Error($"ForcePlatform on '{GameObject.Name}' needs a child \"{DirectionName}\"; it pushes nothing.");
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (direction is null || !other.GameObject.CompareTag(KnockOut.BodyTag)) return;
        other.attachedRigidbody?.AddForce(direction.Forward * force, ForceMode.VelocityChange);
    }
}
