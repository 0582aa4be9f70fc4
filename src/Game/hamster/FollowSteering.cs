using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// How a hamster nobody steers walks after a point, as a joystick would, and keeps its own
/// ragdoll from catching on itself: shared by every follower (a follower, a line of babies).
/// </summary>
public static class FollowSteering
{
    private const int RagdollBodies = 6;
    private const int BodiesWithExtraCollider = 4;
    private const string ExtraColliderName = "collider";
    private const float BlockRadius = 0.5f;
    private const float BlockReach = 0.6f;

    /// <summary>
    /// The ragdoll's six bodies are the root's first children and the first four carry an extra
    /// collider on a child named "collider": the extras pass through each other and through every body.
    /// </summary>
    public static void IgnoreHamsterCollisions(HamsterController hamster)
    {
        var root = hamster.Transform;
        var bodies = new List<Collider>();
        for (var i = 0; i < RagdollBodies && i < root.ChildCount; i++)
            if (root.GetChild(i).GetComponent<Collider>() is { } c) bodies.Add(c);
        var extras = new List<Collider>();
        for (var i = 0; i < BodiesWithExtraCollider && i < bodies.Count; i++)
            if (bodies[i].Transform.Find(ExtraColliderName)?.GetComponent<Collider>() is { } c) extras.Add(c);
        var physics = hamster.World.Physics;
        for (var i = 0; i < extras.Count; i++)
        {
            for (var j = i + 1; j < extras.Count; j++) physics.IgnoreCollision(extras[i], extras[j]);
            foreach (var body in bodies) physics.IgnoreCollision(body, extras[i]);
        }
    }

    /// <summary>
    /// Steers <paramref name="follower"/> towards <paramref name="target"/> with an input no longer
    /// than <paramref name="maxInput"/>, or holds it still while a hamster's body is right in front of its head.
    /// </summary>
    public static void SteerTowards(HamsterController follower, Vector3 target, float maxInput)
    {
        var head = follower.GetHeadTrans();
        if (IsBlocked(follower.World, head.Position, head.Up))
        {
            follower.SetXY(0f, 0f);
            return;
        }
        var v = Input(target, head.Position, head.Up, maxInput);
        follower.SetXY(v.X, v.Y);
    }

    /// <summary>The way to the target, turned a little towards where the head points, at most <paramref name="maxInput"/> long.</summary>
    public static Vector3 Input(Vector3 target, Vector3 head, Vector3 headUp, float maxInput)
    {
        var v = target - head + headUp;
        if (v.LengthSquared() > 1e-12f) v = Vector3.Normalize(v);
        return v.Length() > maxInput ? v * (maxInput / v.Length()) : v;
    }

    private static bool IsBlocked(World world, Vector3 head, Vector3 headUp) =>
        world.Physics.SphereCast(head, BlockRadius, headUp, out _, BlockReach, GameController.lmBodyPart, QueryTriggerInteraction.Ignore);
}
