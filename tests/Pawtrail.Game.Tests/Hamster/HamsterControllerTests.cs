/*
 * Runs the hamster's physical ragdoll in a sandbox world and checks how it walks, climbs, turns,
 * jumps, lands and gets up again, along with its skin, blend shapes and squeaks. Most tests set
 * the control with Steer, run simulated seconds and sample the bodies during the run, because a
 * brief failure may be gone by the end. Tests that need a force by itself switch the controller
 * off first. The limits are ranges, since the motion comes out of the physics solver.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterControllerTests : SandboxWorld
{
    [Fact]
    public void FullForwardWalksAtAboutMaxSpeedWithItsHeadUpAndNothingBlowingUp()
    {
        Steer(1, 0);
        var start = Hamster.rBodySpine2.position.X;
        var headAlwaysUp = true;
        var finite = true;
        RunSeconds(5, () =>
        {
            // Once false, these stay false, so one bad sample anywhere in the five seconds fails
            // the test.
            headAlwaysUp &= Hamster.rBodyHead.position.Y > Hamster.rBodySpine2.position.Y;
            finite &= AllFinite();
        });

        Assert.True(finite);
        Assert.True(headAlwaysUp);
        // The distance is held between 0.7 and 2 times what top speed would cover in five seconds.
        Assert.InRange(Hamster.rBodySpine2.position.X - start, 0.7f * Hamster.maxSpeed * 5f, 2f * Hamster.maxSpeed * 5f);
    }

    [Fact]
    public void FullForwardClimbsTheStepAndThenTheSlopeAtHalfItsTopSpeedOrBetter()
    {
        // The slope rises from x = 16 to its top, 2.05 high, at x = 21.6; the plateau follows.
        const float slopeFoot = 16.5f, slopeTop = 21.5f;
        Steer(1, 0);
        // NaN means "not reached yet", and each time is written only at the first crossing.
        // Comparisons with NaN are false, so a place never reached also fails the checks below.
        float passedStep = float.NaN, atFoot = float.NaN, atTop = float.NaN;
        var finite = true;
        RunSeconds(30, () =>
        {
            var leg = Hamster.rBodyLeg.position;
            // Time is counted in physics steps, so it does not depend on how fast the test machine
            // runs.
            var now = World.Time.FixedStepCount * World.Time.FixedDeltaTime;
            if (float.IsNaN(passedStep) && leg.X > 14.5f) passedStep = now;
            if (float.IsNaN(atFoot) && leg.X > slopeFoot) atFoot = now;
            // The height is checked too, so that only legs on top of the slope count, not legs
            // that got past x = 21.5 lower down.
            if (float.IsNaN(atTop) && leg.X > slopeTop && leg.Y > 1.8f) atTop = now;
            finite &= AllFinite();
        });

        Assert.True(finite);
        Assert.True(passedStep < 15f, $"the legs got past the step at {passedStep} s, or not at all (x = {Hamster.rBodyLeg.position.X})");
        // The 5 units along x are the slope's flat length; at 20 degrees the way along its surface
        // is 5 / cos 20°, about 5.32 units.
        var alongSlope = (slopeTop - slopeFoot) / MathF.Cos(20f * MathF.PI / 180f);
        var slowest = alongSlope / (0.5f * Hamster.maxSpeed);
        Assert.True(atTop - atFoot < slowest, $"foot of the slope at {atFoot} s, top at {atTop} s (legs end at {Hamster.rBodyLeg.position})");
        Assert.True(Hamster.GetHeadPosition().Y > Hamster.rBodySpine2.position.Y);
    }

    [Fact]
    public void IdleTheHeadHoversNearOneAndAHalfUnitsOverTheGround()
    {
        Steer(0, 0);
        RunSeconds(3);

        Assert.InRange(Hamster.GetHeadPosition().Y, 1.3f, 1.7f);
        Assert.Equal(0.25f, Hamster.y);
        Assert.True(Hamster.legOnGround && Hamster.armOnGround);
    }

    [Fact]
    public void ControlBehindItForHalfASecondTurnsItRoundOnce()
    {
        var told = new List<int>();
        Hamster.OnTurn += told.Add;
        Steer(-1, 0);
        RunSeconds(2);

        // The list must hold a single -1: a second turn, or one back again, would add an entry.
        Assert.Equal(new[] { -1 }, told);
        Assert.Equal(-1, Hamster.direction);
        // After the turn, A and B mirror each other in depth, and so do C and D.
        Assert.Equal(0.256f, Hamster.IK_TargetLimb_A!.LocalPosition.Z, 4);
        Assert.Equal(-0.256f, Hamster.IK_TargetLimb_B!.LocalPosition.Z, 4);
        Assert.Equal(-0.154f, Hamster.IK_TargetLimb_C!.LocalPosition.Z, 4);
        Assert.Equal(0.154f, Hamster.IK_TargetLimb_D!.LocalPosition.Z, 4);
        Assert.True(Hamster.legIK!.Enabled && Hamster.armIK!.Enabled);
        // No object named Pivot may be left in the world after the turn.
        Assert.Null(World.Find("Pivot"));
    }

    /// <summary>
    /// Touching the ground, there is no push; in the air the expected upward momentum is 0.8 × 160
    /// = 128.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.8f * 160f)]
    public void StandUpPushesOnlyWhileNoPawTouchesTheGround(bool grounded, float legPush)
    {
        Steer(0, 0);
        RunSeconds(1);
        // With the controller off, its updates neither replace the ground flags set by hand below
        // nor add forces of their own.
        Hamster.Enabled = false;
        // High in the air nothing but gravity and the push changes the ragdoll's momentum (its joints are internal).
        foreach (var body in Bodies)
        {
            body.position += new Vector3(0f, 10f, 0f);
            body.velocity = Vector3.Zero;
        }
        Hamster.legOnGround = Hamster.armOnGround = grounded;
        // A frame need not hold exactly one physics step, so the steps are counted to work out
        // gravity's share.
        var stepsBefore = World.Time.FixedStepCount;

        Hamster.StandUp();
        RunFrames(1);

        // Gravity's share is total mass × gravity × time, a negative number. Taking it away from
        // the measured momentum leaves just the push, within 10 either way.
        var gravity = Bodies.Sum(b => b.mass) * World.Physics.Gravity.Y * World.Time.FixedDeltaTime * (World.Time.FixedStepCount - stepsBefore);
        Assert.InRange(UpwardMomentum() - gravity, legPush - 10f, legPush + 10f);
    }

    // Positive tips go backwards: at 90-100° it sits on its rear, further on it lies on its back;
    // a forward tip of 100° stands it on its nose.
    [Theory]
    [InlineData(1, 90f)]
    [InlineData(1, 100f)]
    [InlineData(1, 120f)]
    [InlineData(1, 160f)]
    [InlineData(-1, 120f)]
    [InlineData(1, -100f)]
    [InlineData(-1, -100f)]
    public void KnockedOverItRightsItselfOntoItsPawsWithinThreeSeconds(int facing, float tipDegrees)
    {
        // A hamster starts out facing +x, so for the other facing it is first steered backwards
        // long enough to turn round.
        if (facing < 0)
        {
            Steer(-1, 0);
            RunSeconds(1.5f);
        }
        Steer(0, 0);
        RunSeconds(1);
        Assert.Equal(facing, Hamster.direction);
        TipOver(tipDegrees);

        var pushed = false;
        var finite = true;
        var uprightSince = float.NaN;
        RunSeconds(4, () =>
        {
            // The timer has to pass 1 at some point; otherwise the hamster rolled back by itself
            // and the push was not tested.
            pushed |= Hamster.timerStandUp > 1f;
            finite &= AllFinite();
            var upright = Hamster.legOnGround && Hamster.armOnGround && Hamster.GetHeadPosition().Y > Hamster.rBodySpine2.position.Y + 0.3f;
            // Each moment not upright clears the time, so at the end it holds the start of the
            // last unbroken upright spell.
            if (!upright) uprightSince = float.NaN;
            else if (float.IsNaN(uprightSince)) uprightSince = World.Time.FixedStepCount * World.Time.FixedDeltaTime;
        });

        // The run lasted four seconds, so the knock happened four seconds before now.
        var knockedAt = World.Time.FixedStepCount * World.Time.FixedDeltaTime - 4f;
        Assert.True(finite);
        Assert.True(pushed, "it never lay long enough to be pushed");
        Assert.True(uprightSince - knockedAt < 3f, $"upright from {uprightSince - knockedAt} s after the knock, or not at the end");
        Assert.Same(PhysicsSurfaces.In(World)!.noFriction, Hamster.collHead!.material);
    }

    /// <summary>
    /// Turns the whole ragdoll backwards (head over tail; forwards if negative) about a point under
    /// its middle, at rest, and lifts it so that no body is sunk into the ground (which would throw
    /// it into the air instead of laying it down).
    /// </summary>
    private void TipOver(float degrees)
    {
        // A copy taken before anything moves: the middle spine is itself one of the bodies moved
        // below, and all must turn about the same point.
        var pivot = Hamster.rBodySpine2.position with { Y = 0.3f };
        // Multiplying by the direction makes a positive angle tip the hamster backwards whichever
        // way it faces.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Hamster.direction * degrees * MathF.PI / 180f);
        var lowest = Bodies.Min(b => (pivot + Vector3.Transform(b.position - pivot, turn)).Y);
        // The lift is at least 0.3 and otherwise just enough to clear the ground: with the lowest
        // centre at -0.5 it is 0.32 + 0.5 = 0.82. It is the same for all bodies, so the joints are
        // not pulled apart.
        var lift = new Vector3(0f, MathF.Max(0.3f, ClearOfTheGround - lowest), 0f);
        foreach (var body in Bodies)
        {
            body.position = pivot + Vector3.Transform(body.position - pivot, turn) + lift;
            body.rotation = turn * body.rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    // The largest solid sphere about a body's centre (the middle spine's) and a little air.
    private const float ClearOfTheGround = 0.32f;

    private float UpwardMomentum() => Bodies.Sum(b => b.mass * b.velocity.Y);

    [Fact]
    public void JumpNeedsTheLegsOnTheGroundAndFreezeHoldsOnlyTheMover()
    {
        Steer(0, 0);
        RunSeconds(1);
        Hamster.legOnGround = false;
        Hamster.Enabled = false;
        Hamster.Jump();
        RunFrames(1);
        // A refused jump leaves the head almost still; a push would show in its speed within this
        // frame.
        Assert.InRange(Hamster.rBodyHead.velocity.Y, -1f, 1f);

        Hamster.Enabled = true;
        // The flag was cleared by hand above, so this frame has to find the legs on the ground
        // again before the next jump can work.
        RunFrames(1);
        var headBefore = Hamster.GetHeadPosition().Y;
        Hamster.Jump();
        var highest = headBefore;
        RunSeconds(0.2f, () => highest = MathF.Max(highest, Hamster.GetHeadPosition().Y));
        Assert.True(highest > headBefore + 0.03f, $"the head rose from {headBefore} to {highest}");

        Hamster.Freeze(true);
        Assert.True(Hamster.rBodyHead.isKinematic);
        // Freezing holds the head, which moves the hamster, while the spine stays an ordinary
        // physical body.
        Assert.False(Hamster.rBodySpine1.isKinematic);
    }

    [Fact]
    public void AHamsterFrozenMidWalkStopsWhereItIs()
    {
        Steer(1, 0);
        RunSeconds(1.5f);
        Assert.True(Hamster.rBodyHead.velocity.X > 0.5f, "it walks");
        // The control is released first, so this tests whether the speed it still has is stopped,
        // not whether it can walk on.
        Steer(0, 0);
        Hamster.Freeze(true);
        var head = Hamster.GetHeadPosition();
        RunSeconds(1);
        Assert.True(Vector3.Distance(head, Hamster.GetHeadPosition()) < 0.01f, $"the head moved from {head} to {Hamster.GetHeadPosition()}");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void AFallOfTwoUnitsLandsOnceWithOneMediumVibration(int vibrationSetting, int mediumRequests)
    {
        World.Prefs.Set(ServiceKeys.Vibration, vibrationSetting);
        var bridge = Make<HapticManager>("Haptics");
        Make<Vibro_Controller>("Vibration");
        Driver.Enabled = false;
        var faller = SpawnHamster("Hamster 1", new Vector3(-10f, 2f, 0f));
        var landings = 0;
        var soundHeard = false;
        faller.OnLand += () => landings++;
        // Sampled throughout the run, because the landing sound may well be over before the three
        // seconds are.
        RunSeconds(3, () => soundHeard |= faller.audioSource_Legs!.IsPlaying);

        var backend = (RecordingHapticBackend)bridge.Backend!;
        Assert.Equal(1, landings);
        Assert.True(soundHeard);
        Assert.Equal(mediumRequests, backend.Recent().Count(r => r.Strength == (int)ImpactFeedback.Medium));
        // The total equals the number of medium requests, so no vibration of another strength was
        // asked for; with the setting at 0 there was none at all.
        Assert.Equal(mediumRequests, backend.TotalCount);
    }

    [Fact]
    public void BlendShapesTweenWithinZeroToAHundred()
    {
        var skin = Hamster.GetActiveSkinMesh()!;
        Assert.Same(skin, Hamster.GetComponentInChildren<SkinnedMeshRenderer>());

        Hamster.SetBlendShapeValue("Fat", 90f, 0.5f, valueIsDelta: false);
        RunSeconds(0.25f);
        // Halfway through the half-second tween the value must be on its way, neither still at the
        // start nor already at 90.
        Assert.InRange(Hamster.GetBlendShapeValue("Fat"), 1f, 89f);
        RunSeconds(0.5f);
        Assert.Equal(90f, Hamster.GetBlendShapeValue("Fat"), 3);

        // Without valueIsDelta the number is added to the current value: 90 + 30 = 120, which is
        // held at 100.
        Hamster.SetBlendShapeValue("Fat", 30f, 0.5f);
        RunSeconds(1);
        Assert.Equal(100f, Hamster.GetBlendShapeValue("Fat"), 3);
        Assert.Equal(0f, Hamster.GetBlendShapeValue("Thin"));
    }

    [Fact]
    public void ANewSkinReplacesTheOldOneUnderTheHamster()
    {
        var old = Hamster.GetActiveSkinMesh()!;
        // The new skin comes from a second hamster, so it has to be moved over from that one's
        // hierarchy.
        var other = SpawnHamster("Hamster 1", new Vector3(-10f, 0f, 0f)).GetActiveSkinMesh()!;

        Hamster.SetActiveSkinMesh(other);

        Assert.False(old.Enabled);
        // The old skin is not destroyed but switched off and renamed, so it can still be examined
        // here.
        Assert.Equal("Mesh (Old)", old.GameObject.Name);
        Assert.True(other.Enabled);
        Assert.Same(Hamster.Transform, other.Transform.Parent);
        Assert.Same(other, Hamster.GetActiveSkinMesh());
    }

    [Fact]
    public void StoppingOneHamstersSqueaksLeavesAnothersGoingAndAFreshCallRestartsIt()
    {
        var other = SpawnHamster("Hamster 1", new Vector3(-10f, 0f, 0f));
        Hamster.MakeNoiseAudio(20f, 1f);
        other.MakeNoiseAudio(20f, 1f);
        RunSeconds(0.5f);

        Hamster.StopNoiseAudio();
        var stoppedSqueaks = false;
        var otherStarts = 0;
        // Starts from the present state, so a squeak already sounding is not counted as a new
        // start.
        var otherWasPlaying = other.audioSource_Head!.IsPlaying;
        RunSeconds(6f, () =>
        {
            stoppedSqueaks |= Hamster.audioSource_Head!.IsPlaying;
            var playing = other.audioSource_Head.IsPlaying;
            // Counts only changes from silent to playing, which shows that new squeaks begin after
            // the other hamster was stopped.
            if (playing && !otherWasPlaying) otherStarts++;
            otherWasPlaying = playing;
        });
        Assert.False(stoppedSqueaks, "the stopped hamster is quiet");
        Assert.True(otherStarts > 0, "the other hamster goes on starting squeaks");

        // Asking twice keeps one squeaking, which one stop ends.
        Hamster.MakeNoiseAudio(20f, 1f);
        Hamster.MakeNoiseAudio(20f, 1f);
        RunSeconds(0.5f);
        Hamster.StopNoiseAudio();
        stoppedSqueaks = false;
        // Four more seconds give a second, forgotten squeaking time to be heard.
        RunSeconds(4f, () => stoppedSqueaks |= Hamster.audioSource_Head!.IsPlaying);
        Assert.False(stoppedSqueaks, "no second squeaking outlives the stop");
    }
}
