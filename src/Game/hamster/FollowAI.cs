using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Steers the hamster on its object towards <see cref="target"/> as a joystick would, and holds it
/// still while another hamster's body is right in front of its head.
/// </summary>
public sealed class FollowAI : Component
{
    public Transform? target;

    /// <summary>Longest steering input handed to the hamster.</summary>
    public float offsetFromTarget = 1f;

    [NonSerialized] public HamsterController? hamster;

    public void SetTarget(Transform? t) => target = t;

    /// <summary>Follows the head of the game controller's active hamster.</summary>
    public void SetTarget()
    {
        if (GameController.instance?.Hamster is { } active) target = active.GetHeadTrans();
        else World.Log.Warning($"FollowAI on '{GameObject.Name}': there is no active hamster to follow.");
    }

    /// <summary>Follows the active hamster after <paramref name="delay"/> seconds of game time; a later call does not cancel an earlier one.</summary>
    public void SetTargetDelayed(float delay) => World.Tweens.Delay(delay).SetTarget(this).OnComplete(SetTarget);

    protected override void Start()
    {
        hamster = GetComponent<HamsterController>();
        if (hamster is not null) IgnoreHamsterCollisions(hamster);
    }

    /// <summary>Keeps the ragdoll's six bodies and their extra colliders from colliding with one another.</summary>
    public void IgnoreHamsterCollisions(HamsterController h) => FollowSteering.IgnoreHamsterCollisions(h);

    protected override void Update()
    {
        if (target is null || hamster is null) return;
        FollowSteering.SteerTowards(hamster, target.Position, offsetFromTarget);
    }
}
