using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// Holds the hamster in place while the player does not steer: each physics step it pulls the
/// body carrying the hamster's action trigger towards the zone's centre. Any steering at all
/// lets go at once.
/// </summary>
public sealed class StickyZone : Component
{
    private const string PlayerTag = "Player";

    /// <summary>Velocity change per step for each unit away from the centre.</summary>
    public float force = 100f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag) || GameController.instance is not { HasInput: false }) return;
        other.attachedRigidbody?.AddForce((Transform.Position - other.Transform.Position) * force, ForceMode.VelocityChange);
    }
}
