using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    // Far past anything a level's elements can throw the hamster: only a body the physics lost is caught.
    private const float ArenaMargin = 150f;
    private const float WatchdogLoseDelay = 0.5f;

    private CheckpointReturn? checkpointReturn;

    // Subscribes (sign > 0) or unsubscribes the hamster's rescue from the physics watchdog.
    private void WatchPhysics(int sign)
    {
        if (sign > 0)
        {
            World.Physics.BodyFaulted += OnBodyFaulted;
            return;
        }
        World.Physics.BodyFaulted -= OnBodyFaulted;
        World.Physics.Arena = null;
    }

    /// <summary>The level's colliders with a wide margin: where the physics watchdog expects every body.</summary>
    private static Bounds? ArenaOf(Scene scene)
    {
        Vector3? min = null, max = null;
        foreach (var root in scene.GetRootGameObjects())
            foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                var bounds = collider.bounds;
                min = min is { } lo ? Vector3.Min(lo, bounds.Min) : bounds.Min;
                max = max is { } hi ? Vector3.Max(hi, bounds.Max) : bounds.Max;
            }
        return min is { } a && max is { } b ? Bounds.FromMinMax(a - new Vector3(ArenaMargin), b + new Vector3(ArenaMargin)) : null;
    }

    // A body of the hamster in play went wrong (the watchdog has said how): the try is lost as to any
    // obstacle, lose word included, and the next hamster starts at the checkpoint instead of flying off.
    private void OnBodyFaulted(Rigidbody body, BodyFault fault)
    {
        if (Hamster is not { } hamster || body.GetComponentInParent<HamsterController>() != hamster) return;
        LoseTo(checkpointReturn ??= new CheckpointReturn(this), WatchdogLoseDelay);
    }

    // Nothing to put back: the hamster comes back where the checkpoint is.
    private sealed class CheckpointReturn(GameController game) : IRestorable
    {
        public void Restore() { }

        public Vector3 GetRestorePoint() => game.CheckPoint.position;
    }
}
