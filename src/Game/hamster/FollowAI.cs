using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Steers the hamster on its object towards <see cref="target"/> as a joystick would, and holds it
/// still while another hamster's body is right in front of its head.
/// </summary>
public sealed class FollowAI : Component
{
    private const int RagdollBodies = 6;
    private const int BodiesWithExtraCollider = 4;
    private const string ExtraColliderName = "collider";
    private const float BlockRadius = 0.5f;
    private const float BlockReach = 0.6f;

    public Transform? target;

    /// <summary>Longest steering input handed to the hamster.</summary>
    public float offsetFromTarget = 1f;

    [NonSerialized] public HamsterController? hamster;

    private int bodyParts = 1 << 8;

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
        bodyParts = GameController.lmBodyPart;
        hamster = GetComponent<HamsterController>();
        if (hamster is not null) IgnoreHamsterCollisions(hamster);
    }

    /// <summary>Keeps the ragdoll's six bodies and their extra colliders from colliding with one another.</summary>
    public void IgnoreHamsterCollisions(HamsterController h)
    {
        var root = h.Transform;
        var bodies = new List<Collider>();
        for (var i = 0; i < RagdollBodies && i < root.ChildCount; i++)
            if (root.GetChild(i).GetComponent<Collider>() is { } c) bodies.Add(c);
        var extras = new List<Collider>();
        for (var i = 0; i < BodiesWithExtraCollider && i < bodies.Count; i++)
            if (bodies[i].Transform.Find(ExtraColliderName)?.GetComponent<Collider>() is { } c) extras.Add(c);
        var physics = World.Physics;
        for (var i = 0; i < extras.Count; i++)
        {
            for (var j = i + 1; j < extras.Count; j++) physics.IgnoreCollision(extras[i], extras[j]);
            foreach (var body in bodies) physics.IgnoreCollision(body, extras[i]);
        }
    }

    protected override void Update()
    {
        if (target is null || hamster is null) return;
        var head = hamster.GetHeadTrans();
        var toward = target.Position - head.Position + head.Up;
        if (toward.LengthSquared() > 1e-12f) toward = Vector3.Normalize(toward);
        if (toward.Length() > offsetFromTarget) toward *= offsetFromTarget / toward.Length();
        if (World.Physics.SphereCast(head.Position, BlockRadius, head.Up, out _, BlockReach, bodyParts, QueryTriggerInteraction.Ignore))
            hamster.SetXY(0f, 0f);
        else
            hamster.SetXY(toward.X, toward.Y);
    }
}
