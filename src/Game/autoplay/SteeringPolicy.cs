using System.Numerics;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Decides, frame by frame, how a person would steer one hamster through one level: along the path
/// a little ahead, as the route hints say where they apply, a tap when it has lain fallen for a
/// moment, and when it makes no headway for a while, a step back and a push forward and up.
/// </summary>
public sealed class SteeringPolicy
{
    public const float LookAhead = 2f;
    public const float FallenSecondsBeforeTap = 0.4f;
    public const float SecondsBetweenTaps = 0.7f;
    public const float StuckSeconds = 3f;
    public const float BackOffSeconds = 0.4f;
    public const float ClimbSeconds = 1.2f;
    private const int HeadwaySamples = 2;
    private const float ClimbLift = 0.9f;

    private readonly PathTracker? path;
    private float fallenFor;
    private float sinceTap = float.PositiveInfinity;
    private RouteHint? inside;
    private RouteHint? waitingAt;
    private float waited;
    private int furthestSeen;
    private float sinceHeadway;
    private float unstick;

    /// <param name="path">The level's path; without one the bot walks towards world +X.</param>
    public SteeringPolicy(PathTracker? path) => this.path = path;

    public PathTracker? Path => path;

    /// <summary>How the hand should move now, <paramref name="seconds"/> after the last decision.</summary>
    public Steering Decide(Vector3 head, bool fallen, IReadOnlyList<RouteHint> hints, float seconds)
    {
        path?.Track(new Vector2(head.X, head.Y));
        if (ShouldTap(fallen, seconds)) return Steering.Tap;

        var hint = HintAt(head, hints);
        if (Waiting(hint, seconds))
        {
            sinceHeadway = 0f;
            return Steering.Release;
        }

        var direction = hint is not null && hint.steer != Vector2.Zero ? hint.steer : Forward(path?.DirectionAhead(LookAhead) ?? Vector2.UnitX);
        var deflection = hint?.deflection ?? 1f;
        return Steering.Towards(Unstuck(direction, seconds), deflection);
    }

    /// <summary>Along the path, but never pressed downwards: a hamster pushed down only lowers its head and stalls.</summary>
    private static Vector2 Forward(Vector2 along) => along.Y < 0f ? new Vector2(along.X, 0f) : along;

    private bool ShouldTap(bool fallen, float seconds)
    {
        fallenFor = fallen ? fallenFor + seconds : 0f;
        sinceTap += seconds;
        if (fallenFor < FallenSecondsBeforeTap || sinceTap < SecondsBetweenTaps) return false;
        sinceTap = 0f;
        return true;
    }

    private static RouteHint? HintAt(Vector3 head, IReadOnlyList<RouteHint> hints)
    {
        // Indexed: a foreach over the interface would make an enumerator every frame.
        for (var i = 0; i < hints.Count; i++)
            if (hints[i].IsActiveAndEnabled && hints[i].Contains(head)) return hints[i];
        return null;
    }

    /// <summary>A hint that waits does so once each time the hamster comes into it.</summary>
    private bool Waiting(RouteHint? hint, float seconds)
    {
        if (hint != inside)
        {
            inside = hint;
            waitingAt = hint is { Waits: true } ? hint : null;
            waited = 0f;
        }
        if (waitingAt is null) return false;
        waited += seconds;
        if (waited < waitingAt.waitSeconds || !waitingAt.WaitedForArrived()) return true;
        waitingAt = null;
        return false;
    }

    /// <summary>The direction to push, bent into a back-off and a climb while getting unstuck.</summary>
    private Vector2 Unstuck(Vector2 ahead, float seconds)
    {
        if (path is not null && unstick <= 0f)
        {
            if (path.Furthest >= furthestSeen + HeadwaySamples || path.AtEnd)
            {
                furthestSeen = path.Furthest;
                sinceHeadway = 0f;
            }
            else if ((sinceHeadway += seconds) >= StuckSeconds)
            {
                sinceHeadway = 0f;
                unstick = BackOffSeconds + ClimbSeconds;
            }
        }
        if (unstick <= 0f) return ahead;
        unstick -= seconds;
        return unstick > ClimbSeconds ? -ahead : ahead + new Vector2(0f, ClimbLift);
    }
}
