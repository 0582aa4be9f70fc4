/*
 * Feeds a SteeringPolicy head positions one simulated frame at a time and checks the action,
 * direction and strength it answers with. The policy keeps timers and memory between calls to
 * Decide, so tests of pauses, waits and standstills reuse one policy, while unrelated cases start
 * with a new one. Route hints are placed as components in the test world and handed in as a list.
 * No hamster or physics is involved: the head goes where the test says.
 */
using System.Numerics;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class SteeringPolicyTests : GameWorld
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Start = new(0f, 1.5f, 0f);

    /// <summary>A flat path to x = 10, then up a slope of 45° to (15, 5).</summary>
    private static SteeringPolicy Policy() => new(new PathTracker(
        Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.25f, 0f))
            .Concat(Enumerable.Range(1, 28).Select(i => new Vector2(10f + i * 0.25f * MathF.Sqrt(0.5f), i * 0.25f * MathF.Sqrt(0.5f))))
            .ToArray()));

    private static readonly IReadOnlyList<RouteHint> NoHints = Array.Empty<RouteHint>();

    private RouteHint Hint(Vector3 at, Action<RouteHint> setUp) => Make<RouteHint>("Hint", h =>
    {
        h.Transform.Position = at;
        setUp(h);
    });

    /// <summary>The actions of <paramref name="frames"/> decisions a frame apart, head at <paramref name="head"/>.</summary>
    private static List<Steering> Run(SteeringPolicy policy, int frames, Vector3 head, bool fallen = false, IReadOnlyList<RouteHint>? hints = null) =>
        Enumerable.Range(0, frames).Select(_ => policy.Decide(head, fallen, hints ?? NoHints, Frame)).ToList();

    [Fact]
    public void It_pushes_fully_along_the_path_ahead_and_up_the_slope_but_never_down_one()
    {
        // This path falls 0.15 for every 0.2 forward, yet the expected push is level, with no
        // downward part.
        var downhill = new SteeringPolicy(new PathTracker(Enumerable.Range(0, 20).Select(i => new Vector2(i * 0.2f, -i * 0.15f)).ToArray()));
        Assert.Equal(Steering.Towards(Vector2.UnitX, 1f), downhill.Decide(Start, false, NoHints, Frame));
        Assert.Equal(Steering.Towards(Vector2.UnitX, 1f), Policy().Decide(Start, false, NoHints, Frame));
        // Past x = 10 the path climbs at 45°, where a unit direction has Y of about 0.71, so the
        // limit of 0.5 leaves room for blending.
        var climb = Policy().Decide(new Vector3(10.5f, 1.5f, 0f), false, NoHints, Frame);
        Assert.Equal(1f, climb.Deflection);
        Assert.True(climb.Direction.Y > 0.5f, $"{climb.Direction}");
    }

    [Fact]
    public void A_hamster_fallen_for_a_moment_gets_a_tap_and_the_next_only_after_a_pause()
    {
        // At 60 frames a second, 0.4 s is 24 frames and 0.7 s is 42. The taps fall near frames 23
        // and 65, and a third would come near 107, after the 90 run here.
        var policy = Policy();
        var actions = Run(policy, 90, Start, fallen: true).Select(s => s.Action).ToList();

        var taps = actions.Select((a, i) => (a, i)).Where(p => p.a == SteeringAction.Tap).Select(p => p.i).ToList();
        Assert.Equal(2, taps.Count);
        Assert.InRange(taps[0], 23, 24);                    // 0.4 s fallen
        Assert.InRange(taps[1] - taps[0], 41, 43);          // 0.7 s between taps
        Assert.All(actions.Where(a => a != SteeringAction.Tap), a => Assert.Equal(SteeringAction.Steer, a));
        Assert.DoesNotContain(SteeringAction.Tap, Run(policy, 60, Start).Select(s => s.Action));
    }

    [Fact]
    public void A_steering_hint_sets_direction_and_strength_inside_its_box_only()
    {
        var hint = Hint(new Vector3(5f, 1f, 0f), h => { h.steer = new Vector2(0f, 2f); h.deflection = 0.3f; });
        var policy = Policy();
        var hints = new[] { hint };

        // The hint stands at x = 5: a head at 5.9 is inside its box and one at 6.1 is outside. A
        // depth of 3 does not take the head out, and the steer vector of length 2 comes back as a
        // unit direction.
        Assert.Equal(Steering.Towards(Vector2.UnitY, 0.3f), policy.Decide(new Vector3(5.9f, 2.9f, 3f), false, hints, Frame));
        Assert.Equal(Steering.Towards(Vector2.UnitX, 1f), policy.Decide(new Vector3(6.1f, 1.5f, 0f), false, hints, Frame));
        // A disabled hint has no effect even with the head at its centre.
        hint.Enabled = false;
        Assert.Equal(Steering.Towards(Vector2.UnitX, 1f), policy.Decide(new Vector3(5f, 1.5f, 0f), false, hints, Frame));
    }

    [Fact]
    public void A_waiting_hint_lets_go_for_its_seconds_once_per_visit()
    {
        var hints = new[] { Hint(new Vector3(4f, 1.5f, 0f), h => h.waitSeconds = 1f) };
        var policy = Policy();
        // Ten frames outside the box come first, so the visit starts with the next run.
        Run(policy, 10, Start, hints: hints);

        var inside = Run(policy, 90, new Vector3(4f, 1.5f, 0f), hints: hints).Select(s => s.Action).ToList();
        Assert.Equal(60, inside.TakeWhile(a => a == SteeringAction.Release).Count());
        Assert.All(inside.Skip(60), a => Assert.Equal(SteeringAction.Steer, a));

        // One frame at x = 7, outside the box, ends the visit, so coming back starts a new wait.
        Run(policy, 1, new Vector3(7f, 1.5f, 0f), hints: hints);
        Assert.Equal(SteeringAction.Release, policy.Decide(new Vector3(4f, 1.5f, 0f), false, hints, Frame).Action);
    }

    [Fact]
    public void A_hint_waiting_for_a_door_lets_go_until_the_door_is_where_it_should_be()
    {
        // The door is only a transform to watch. Its RouteHint is not in the list given to the
        // policy, so it steers nothing.
        var door = Make<RouteHint>("Door").Transform;
        var hints = new[] { Hint(new Vector3(4f, 1.5f, 0f), h => { h.waitFor = door; h.waitPosition = new Vector3(4f, 5f, 0f); }) };
        var policy = Policy();
        var head = new Vector3(4f, 1.5f, 0f);

        // The 300 frames are 5 s, longer than the 3 s standstill that otherwise makes the policy
        // back off, so a wait must not count as being stuck.
        Assert.All(Run(policy, 300, head, hints: hints), s => Assert.Equal(SteeringAction.Release, s.Action));
        // The door is still 0.4 short of the wanted height of 5, which is near enough to go on.
        door.Position = new Vector3(4f, 4.6f, 0f);
        Assert.Equal(SteeringAction.Steer, policy.Decide(head, false, hints, Frame).Action);
    }

    [Fact]
    public void Without_headway_it_backs_off_then_pushes_forward_and_up()
    {
        var policy = Policy();
        var stuck = Run(policy, 60 * 6, new Vector3(3f, 1.5f, 0f));

        var firstBack = stuck.FindIndex(s => s.Direction.X < 0f);
        Assert.InRange(firstBack, 179, 181);  // 3 s without headway
        var back = stuck.Skip(firstBack).TakeWhile(s => s.Direction.X < 0f).Count();
        Assert.InRange(back, 23, 25);         // 0.4 s
        // The first frame after backing off must already push forward and up.
        var climb = stuck[firstBack + back];
        Assert.True(climb.Direction.X > 0f && climb.Direction.Y > 0.5f, $"{climb.Direction}");

        // At 0.02 units a frame the head reaches x = 7.18, still on the flat stretch, so a level
        // push is right throughout and headway keeps the back-off away.
        var moving = Policy();
        var walked = Enumerable.Range(0, 60 * 6).Select(i => moving.Decide(new Vector3(i * 0.02f, 1.5f, 0f), false, NoHints, Frame));
        Assert.All(walked, s => Assert.Equal(Vector2.UnitX, s.Direction));
    }
}
