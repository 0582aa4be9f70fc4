using System.Numerics;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Steers a bubble as a person would: towards the level's path a little ahead of the bubble (the
/// path runs where the bubble's middle should go, up and around the spikes), shying away from any
/// spike it comes close to, moving ones too. Inside a route hint with a steer the hint's way is
/// taken as it is, spikes and all: that is how a ride is brought to its end on the spikes that pop it.
/// It never hovers: held where the path's pull and the spikes' push meet, or anywhere else it gains
/// no ground along the path for a while, it lets go, so the lift takes the bubble up to whatever
/// pops it, and if that gains nothing either it steers on along the path, spikes and all.
/// </summary>
public sealed class BubblePolicy
{
    public const float LookAhead = 2f;

    /// <summary>Room kept between the bubble's rim and a spike's points.</summary>
    public const float Clearance = 0.9f;

    /// <summary>Nearer the path point than this, the push eases off.</summary>
    private const float EaseDistance = 1.2f;
    private const float MinDeflection = 0.35f;

    /// <summary>A bubble rises by itself: above the path it is eased across rather than pushed down hard.</summary>
    private const float DownwardShare = 0.4f;

    /// <summary>Gaining no ground along the path for this long, it tries something else.</summary>
    public const float StallSeconds = 3f;

    /// <summary>How long each other try (letting go, then steering on) lasts before the next.</summary>
    public const float TrySeconds = 3f;

    private readonly PathTracker path;

    // The furthest this ride has got: the walk before it may have got further along on the same tracker.
    private int furthest = -1;
    private float stalled;

    public BubblePolicy(PathTracker path) => this.path = path;

    /// <summary>
    /// How to push the bubble whose middle is at <paramref name="bubble"/> and whose rim is
    /// <paramref name="reach"/> out, <paramref name="seconds"/> after the last decision.
    /// </summary>
    public Steering Decide(Vector3 bubble, float reach, IReadOnlyList<Hazard> hazards, IReadOnlyList<RouteHint> hints, float seconds)
    {
        var at = new Vector2(bubble.X, bubble.Y);
        path.Track(at);
        if (path.Index > furthest || path.AtEnd)
        {
            furthest = path.Index;
            stalled = 0f;
        }
        else if ((stalled += seconds) >= StallSeconds + 2f * TrySeconds) stalled = 0f;
        if (stalled >= StallSeconds + TrySeconds) return Steering.Towards(path.DirectionAhead(LookAhead), 1f);
        if (stalled >= StallSeconds) return Steering.Release;

        // Indexed, as below: a foreach over the interface would make an enumerator every frame.
        for (var i = 0; i < hints.Count; i++)
            if (hints[i] is { IsActiveAndEnabled: true } hint && hint.steer != Vector2.Zero && hint.Contains(bubble))
                return Steering.Towards(hint.steer, hint.deflection);

        var toPath = path.PointAhead(LookAhead) - at;
        if (toPath.Y < 0f) toPath.Y *= DownwardShare;
        var distance = toPath.Length();
        var want = distance > 1e-4f ? toPath / distance : path.DirectionAhead(LookAhead);
        var deflection = Math.Clamp(distance / EaseDistance, MinDeflection, 1f);
        var away = Vector2.Zero;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            var off = at - hazard.Position;
            var gap = off.Length() - reach - hazard.Radius;
            if (gap >= Clearance || off.LengthSquared() < 1e-8f) continue;
            away += Vector2.Normalize(off) * (2f * (Clearance - gap) / Clearance);
        }
        if (away == Vector2.Zero) return Steering.Towards(want, deflection);
        return Steering.Towards(want + away, 1f);
    }
}
