/*
 * Flies the glider along the showcase strip and checks each thing it meets: cannon, ring, bouncer,
 * wall and finish. The cannon tests walk a hamster or move a ball into the barrel; most others
 * call Launch, which lets the glider settle, moves it and starts the flight by hand. Tests then
 * step single frames through Frame, holding or letting go, and record peaks or events as they go,
 * since many effects last only a moment.
 */
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The cannon, the glider and what it meets in the air, on the showcase strip with a real hamster.</summary>
public sealed class FlightTests : FlightWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cannon_swallows_only_the_walking_hamster_and_shoots_the_glider(bool underContainer)
    {
        // A hamster of a later try lives under the controller's container, next to the shared skin.
        var container = World.CreateObject("Temp Container");
        // The skin shares the container with the hamster in one of the cases, so switching off the
        // parent instead of the hamster would hide it and fail the test.
        var skin = World.CreateObject("Hamster Skin");
        skin.Transform.SetParent(container.Transform);
        var hamster = SpawnHamster(new Vector3(1.5f, 0, 0));
        if (underContainer) hamster.Transform.SetParent(container.Transform);

        // Steering is repeated every frame until the cannon reacts, for at most 480 frames.
        for (var i = 0; i < 8 * 60 && !Cannon.proceeded; i++)
        {
            hamster.SetXY(1f, 0f);
            RunFrames();
        }

        Assert.True(Cannon.proceeded, "the hamster never got into the cannon");
        Assert.False(hamster.GameObject.ActiveSelf);
        Assert.True(container.ActiveSelf && skin.ActiveInHierarchy && Showcase.ActiveInHierarchy);
        Assert.False(Glider.Enabled);
        // The glider is still disabled right after the hamster is swallowed; the shot comes within
        // this wait.
        RunSeconds(1.1f);
        Assert.True(Glider.Enabled);
        Assert.False(Wing.isKinematic);
        Assert.True(Cannon.mRendSkin!.Enabled);
        Assert.True(Cannon.vCamera!.Enabled);
        Assert.Same(Glider.RiderHead, Cannon.vCamera.follow);
    }

    [Fact]
    public void A_ball_rolling_into_the_cannon_is_swallowed_without_firing_it()
    {
        var ball = Probe("Untagged", new Vector3(-10, 1, 0), name: "Ball 3");
        // The ball first rests far from the cannon, then is moved in, so that the trigger sees it
        // enter.
        RunFrames(2);
        ball.MovePosition(new Vector3(5.7f, 1.2f, 0));
        RunFrames(3);
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.False(Cannon.proceeded);
        RunSeconds(1.5f);
        Assert.False(Glider.Enabled);
    }

    [Fact]
    public void Holding_while_the_glider_waits_in_the_barrel_does_nothing()
    {
        // The glider gets a few frames to settle before its parked position is taken, because the
        // later comparison is exact.
        RunFrames(5);
        var parked = Wing.position;
        for (var i = 0; i < 60; i++) Frame(held: true);
        Assert.False(Glider.Enabled);
        Assert.True(Wing.isKinematic);
        Assert.Equal(parked, Wing.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_glider_climbs_while_held_and_sinks_when_let_go_at_one_forward_speed(bool space)
    {
        Launch(new Vector3(8, 3, 0));
        // Twenty frames without holding take the launch itself out of the measurement.
        for (var i = 0; i < 20; i++) Frame(held: false);

        var start = Wing.position;
        for (var i = 0; i < 60; i++) Frame(held: true, space);
        var climbed = Wing.position - start;
        var turn = Wing.position;
        for (var i = 0; i < 60; i++) Frame(held: false, space);
        var sank = Wing.position - turn;

        Assert.True(climbed.Y > 1.5f, $"climbed {climbed.Y} in a second");
        Assert.True(sank.Y < -0.5f, $"sank {sank.Y} in a second");
        // Both phases last 60 frames, so the distances along X compare the speeds; they may differ
        // by a fifth of the held distance.
        Assert.True(MathF.Abs(climbed.X - sank.X) < 0.2f * climbed.X, $"forward {climbed.X} held, {sank.X} let go");
    }

    [Fact]
    public void A_ring_boosts_once_per_pass_though_the_hanging_hamster_passes_it_too()
    {
        var ring = Showcase.Transform.Find("Boost Ring")!.GameObject.GetComponent<Pawtrail.Game.Level.Booster>()!;
        var boost = ring.multiplier * 200f;
        Launch(new Vector3(12, 2.6f, 0));
        var boosts = 0;
        // Momentum is summed over the glider and the hanging hamster, so what the joints pass
        // between them cancels out and only outside pushes show.
        var before = MomentumX();
        for (var i = 0; i < 150; i++)
        {
            // Holding only below 4.9 keeps the glider near that height on its way through the
            // ring.
            Frame(held: Wing.position.Y < 4.9f);
            var now = MomentumX();
            // A jump of more than half a boost within one frame counts as a boost; smaller changes
            // from steering or drag do not.
            if (now - before > boost / 2f) boosts++;
            before = now;
        }
        Assert.True(Wing.position.X > 17f, $"the glider stopped at {Wing.position.X}");
        Assert.Equal(1, boosts);
        Assert.True(Glider.autoMove);
    }

    [Fact]
    public void A_bouncer_throws_the_glider_up_and_springs()
    {
        var pad = Showcase.Transform.Find("Bouncer/Pad")!;
        Launch(new Vector3(21, 2.2f, 0));
        var lowest = float.MaxValue;
        var risen = 0f;
        var stretched = 1f;
        for (var i = 0; i < 90; i++)
        {
            Frame(held: false);
            lowest = MathF.Min(lowest, Wing.position.Y);
            // The rise is measured from the lowest point so far, so the fall onto the pad does not
            // hide the throw.
            risen = MathF.Max(risen, Wing.position.Y - lowest);
            stretched = MathF.Max(stretched, pad.LocalScale.Y);
        }
        Assert.True(risen > 1f, $"the glider rose {risen} at most");
        Assert.True(stretched > 1.3f, $"the pad stretched to {stretched}");
    }

    [Fact]
    public void A_wall_stops_the_hamster_and_buzzes_but_the_flight_goes_on()
    {
        var wall = Showcase.Transform.Find("Fly Wall/Column")!.GameObject.GetComponent<AudioSource>()!;
        Launch(new Vector3(29, 1f, 0));
        var buzzed = false;
        for (var i = 0; i < 120; i++)
        {
            Frame(held: false);
            // The sound may end before the loop does, so one frame of playing is enough.
            buzzed |= wall.IsPlaying;
        }
        Assert.True(buzzed);
        Assert.True(Wing.position.X < 32f, $"the glider passed through the wall to {Wing.position.X}");
        Assert.True(Glider.Enabled && !Glider.Broken);
    }

    [Fact]
    public void The_finish_ends_the_flight_once_even_when_entered_twice()
    {
        // The Glider property looks the child up again on each use, so this reference is kept to
        // ask at the end whether the object was destroyed.
        var glider = Glider;
        var joint = glider.joint!;
        Launch(new Vector3(37, 3f, 0));
        for (var i = 0; i < 120 && !Glider.Broken; i++) Frame(held: false);
        Assert.True(Glider.Broken);
        Assert.False(Glider.Enabled);
        Assert.False(joint.IsAlive());
        RunFrames(2);
        Assert.True(Wing.velocity.X < -10f, $"the glider was not kicked back: {Wing.velocity}");

        // Back in the finish with its collider on: the glider is left alone this time.
        Wing.position = new Vector3(40, 5, 0);
        // From rest, a second kick would show as a clearly negative X velocity.
        Wing.velocity = Vector3.Zero;
        Glider.playerCollider!.Enabled = true;
        RunFrames(3);
        Assert.True(Wing.velocity.X > -1f, $"kicked again: {Wing.velocity}");

        RunSeconds(5f);
        Assert.False(glider.GameObject.IsAlive());
    }
}
