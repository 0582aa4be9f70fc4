using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Flow;

/// <summary>A trigger volume that moves the level's restart point here when the hamster's action trigger enters it.</summary>
public sealed class CheckpointZone : Component
{
    /// <summary>+1: the new hamster faces world +X; −1: −X.</summary>
    public int direction = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        GameController.instance?.CheckPoint.Set(Transform.Position, direction);
    }
}
