/*
 * Checks how far a Rotator turns, when it rests and sounds, and that a body in its way does not
 * change its speed. The first test builds a bare rotator, so its rate and times are exact; the
 * others use the arm of the shipped template and override its delay. Silence and turning are
 * sampled in a callback on every frame, at 60 frames a second.
 */
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class RotatorTests : ElementWorld
{
    /// <summary>Degrees turned about Z from no rotation, signed, in (-180, 180].</summary>
    private static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    [Theory]
    // No pause set: a steady turn, with or without a kinematic body.
    [InlineData(0f, 0f, 2f, false, -60f)]
    [InlineData(0f, 0f, 2f, true, -60f)]
    // Turning for 1 s, resting 0.5 s: 1 s turned, then rest, then half a second more.
    [InlineData(0.5f, 1f, 1.25f, false, -30f)]
    [InlineData(0.5f, 1f, 2f, true, -45f)]
    public void ItTurnsAtItsRateAndRestsBetweenTurningTimes(float delayDuration, float rotationDuration, float seconds, bool kinematicBody, float expected)
    {
        var rotator = Make<Rotator>("Rotator", r =>
        {
            // Degrees per second about each axis: 2 s of steady turning gives -60.
            r.rotation = new Vector3(0f, 0f, -30f);
            r.delayDuration = delayDuration;
            r.rotationDuration = rotationDuration;
            if (!kinematicBody) return;
            r.GameObject.AddComponent<BoxCollider>();
            // With a body the turn arrives through physics and may lag by a frame, 30 / 60 = 0.5
            // degrees, which the looser tolerance of 0.6 allows.
            r.GameObject.AddComponent<Rigidbody>().isKinematic = true;
        });
        RunSeconds(seconds);
        // One frame of turn may be still on its way to the body.
        Assert.Equal(expected, ZAngle(rotator.Transform.Rotation), kinematicBody ? 0.6f : 0.01f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ItsSoundPlaysWhileItTurnsAndStopsOnlyInItsRests(float delayDuration, bool stops)
    {
        var arm = Spawn("elements/Rotator", Vector3.Zero).Transform.Find("Arm")!;
        var rotator = arm.GameObject.GetComponent<Rotator>()!;
        rotator.delayDuration = delayDuration;
        // Lets the rotator start its sound before silent frames are counted, since one silent
        // frame would fail the case without rests.
        RunFrames(2);
        var silentFrames = 0;
        RunSeconds(8f, () => { if (!rotator.audioSource.IsPlaying) silentFrames++; });
        Assert.Equal(stops, silentFrames > 0);
        // Allows between two and three seconds of silence in the 8 s, with four frames to spare at
        // either end.
        if (stops) Assert.InRange(silentFrames, 60 * 2 - 4, 60 * 3 + 4);
    }

    [Fact]
    public void AHamsterCaughtByTheArmNeitherSpeedsItUpNorStopsIt()
    {
        Ground(-6f, 6f);
        var arm = Spawn("elements/Rotator", Vector3.Zero).Transform.Find("Arm")!;
        var rotator = arm.GameObject.GetComponent<Rotator>()!;
        rotator.delayDuration = 0f;
        var body = arm.GameObject.GetComponent<Rigidbody>()!;
        var hamster = SpawnHamster(new Vector3(-1.5f, 0f, 0f));
        var fastest = 0f;
        var turned = 0f;
        var last = arm.Rotation;

        RunSeconds(12f, () =>
        {
            fastest = MathF.Max(fastest, body.angularVelocity.Length());
            // Adds up the small turn since the last frame, because the arm goes round more than
            // once and a single angle would lose the full circles.
            turned += MathF.Abs(ZAngle(Quaternion.Conjugate(last) * arm.Rotation));
            last = arm.Rotation;
        });

        var rate = MathF.Abs(rotator.rotation.Z);
        Assert.True(fastest <= rate * MathF.PI / 180f * 1.05f, $"the arm spun at {fastest} rad/s");
        // The tolerance is what the arm turns in 0.05 s, three frames, so being held up for longer
        // fails.
        Assert.Equal(rate * 12f, turned, rate * 0.05f);
        // Guards the test itself: if the hamster was never moved, the steady speed above would
        // prove nothing.
        Assert.True(MathF.Abs(hamster.rBodySpine2.position.X + 1.5f) > 0.5f || hamster.rBodySpine2.position.Y > 1.5f, "the arm never touched the hamster");
    }
}
