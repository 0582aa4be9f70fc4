/*
 * Tests the steering decisions of the bubble policy on a fixed path, without playing a level.
 * Decide takes the bubble's position, the hazards, the route hints and the frame time, and returns
 * an action with a direction and deflection. Most cases ask a new policy a single question. The
 * stall case keeps one policy over many calls, because being stuck shows only over time.
 */
using System.Numerics;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class BubblePolicyTests : GameWorld
{
    private const float Reach = 1.5f;
    private const float Frame = 1f / 60f;

    /// <summary>A ride straight up from (0, 0) to (0, 10), then right along y = 10 to (8, 10).</summary>
    private static BubblePolicy Policy() => new(new PathTracker(
        Enumerable.Range(0, 41).Select(i => new Vector2(0f, i * 0.25f))
            .Concat(Enumerable.Range(1, 32).Select(i => new Vector2(i * 0.25f, 10f)))
            .ToArray()));

    private static readonly IReadOnlyList<RouteHint> NoHints = Array.Empty<RouteHint>();

    /// <summary>
    /// A new policy for each call keeps one case's progress and stall time from leaking into the
    /// next.
    /// </summary>
    private static Steering Decide(Vector2 bubble, params Hazard[] hazards) =>
        Policy().Decide(new Vector3(bubble, 0f), Reach, hazards, NoHints, Frame);

    public static TheoryData<Vector2, Hazard[], Vector2> Rides() => new()
    {
        // On the line it pushes along it: up the shaft, then across.
        { new(0f, 2f), Array.Empty<Hazard>(), new(0f, 1f) },
        { new(3f, 10f), Array.Empty<Hazard>(), new(1f, 0f) },
        // Drifted off the line it heads back to it a little ahead.
        { new(2f, 4f), Array.Empty<Hazard>(), Vector2.Normalize(new Vector2(-2f, 2f)) },
        // A spike close by on the right pushes it left as it rises past; one well clear does nothing.
        { new(0f, 4f), new[] { new Hazard(new Vector2(2.6f, 4.5f), 0.8f) }, new(-1f, 0f) },
        { new(0f, 4f), new[] { new Hazard(new Vector2(5f, 4.5f), 0.8f) }, new(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void It_heads_for_the_path_ahead_and_shies_away_from_near_spikes(Vector2 bubble, Hazard[] hazards, Vector2 leaning)
    {
        var steering = Decide(bubble, hazards);

        Assert.Equal(SteeringAction.Steer, steering.Action);
        // The exact direction is left open. For unit vectors a dot product above 0.7 means within
        // about 45 degrees of the expected lean.
        Assert.True(Vector2.Dot(steering.Direction, leaning) > 0.7f, $"it steers {steering.Direction}, not towards {leaning}");
    }

    [Fact]
    public void Inside_a_hint_with_a_steer_it_goes_that_way_even_into_a_spike()
    {
        var hint = Make<RouteHint>("Hint", h =>
        {
            h.Transform.Position = new Vector3(0f, 4f, 0f);
            h.steer = new Vector2(1f, 1f);
        });

        // The spike at (1.5, 5.5) lies exactly on the line the hint steers along from (0, 4), so
        // avoiding it would change the result.
        var steering = Policy().Decide(new Vector3(0f, 4f, 0f), Reach, new[] { new Hazard(new Vector2(1.5f, 5.5f), 0.8f) }, new[] { hint }, Frame);

        // Equality with a full push along the hint shows that neither the path nor the spike was
        // mixed in.
        Assert.Equal(Steering.Towards(new Vector2(1f, 1f), 1f), steering);
    }

    [Fact]
    public void Close_to_the_point_it_aims_for_it_pushes_softly()
    {
        // The whole path is 0.25 long and the bubble is at 0.1, so the point aimed for is at most
        // 0.15 away and the push must stay below half.
        var policy = new BubblePolicy(new PathTracker(new[] { new Vector2(0f, 0f), new Vector2(0f, 0.25f) }));

        var steering = policy.Decide(new Vector3(0f, 0.1f, 0f), Reach, Array.Empty<Hazard>(), NoHints, Frame);

        Assert.True(steering.Deflection < 0.5f, $"{steering.Deflection}");
    }

    // Where the path's pull and a spike's push meet, the bubble would hover for ever.
    [Fact]
    public void Held_in_one_place_it_lets_go_then_steers_on_along_the_path_and_steers_as_before_once_it_gains_ground()
    {
        // The steps below share this policy and must run in this order, since each builds on the
        // stall time gathered before it.
        var policy = Policy();
        // The spike sits on the path 2.2 above the bubble, so its push works directly against the
        // path's upward pull.
        var spike = new[] { new Hazard(new Vector2(0f, 6.2f), 0.8f) };
        var stuck = new Vector3(0f, 4f, 0f);
        // Repeats the decision frame by frame at one position and returns only the last one.
        Steering After(float seconds, Vector3 at)
        {
            var steering = default(Steering);
            for (var t = 0f; t < seconds; t += Frame) steering = policy.Decide(at, Reach, spike, NoHints, Frame);
            return steering;
        }

        // The checks fall on either side of the limit: 0.2 seconds before StallSeconds it still
        // steers, and 0.4 seconds later, 0.2 past it, it lets go.
        var held = After(BubblePolicy.StallSeconds - 0.2f, stuck);
        var lettingGo = After(0.4f, stuck);
        // Another TrySeconds in the same place brings it to the attempt that follows the release.
        // The result is a full push straight up the path, with the spike left out.
        var steeringOn = After(BubblePolicy.TrySeconds, stuck);
        // A time of one Frame runs the loop exactly once. Rising from 4 to 4.5 counts as gaining
        // ground, so this single decision must already heed the spike again.
        var onward = After(Frame, new Vector3(0f, 4.5f, 0f));

        Assert.Equal(SteeringAction.Steer, held.Action);
        Assert.True(held.Direction.Y < 0f, $"the spike above does not push it back: {held.Direction}");
        Assert.Equal(SteeringAction.Release, lettingGo.Action);
        Assert.Equal(Steering.Towards(Vector2.UnitY, 1f), steeringOn);
        Assert.Equal(SteeringAction.Steer, onward.Action);
        Assert.True(onward.Direction.Y < 0f, $"gaining ground again, it minds the spike as before: {onward.Direction}");
    }
}
