/*
 * Checks the spring that fires half a second after a body lands on it. The shipped spring throws a
 * real hamster, either walking on or dropped from above, and a bare spring with weightless probes
 * pins down the timing, who is thrown and what Restore resets. A landing starts the delay, firing
 * throws each body that landed meanwhile, frees the plate and switches the trigger off, and
 * Restore loads it all again. The bare spring throws at exactly 10 upwards, which the tests
 * compare without tolerance.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped spring with the real hamster walking or dropping onto it, and a bare spring with probe bodies for its timing.</summary>
public sealed class SpringTests : ElementWorld
{
    private const float SpringX = 3f;

    [Theory]
    [InlineData(0f, 0f, 1f)]    // walks on from the left and on
    [InlineData(3.1f, 1.2f, 0f)] // dropped onto the plate's middle, not steered
    public void ThrowsTheHamsterInAnArcItLandsFromOnItsPaws(float startX, float startY, float steer)
    {
        Ground(-5f, 30f);
        var spring = Spawn("elements/Spring", new Vector3(SpringX, 0f, 0f)).GetComponent<Spring>()!;
        var jumps = 0;
        spring.OnJump.AddListener(() => jumps++);
        var hamster = SpawnHamster(new Vector3(startX, startY, 0f));
        // The spine's height above the feet, whatever height the hamster is dropped from, so the
        // peak is compared with a hamster standing on the ground.
        var standing = hamster.rBodySpine2.position.Y - startY;
        var peak = float.MinValue;

        RunSeconds(6f, () =>
        {
            // The steering is set again on every frame, and zero is given explicitly for the
            // dropped hamster.
            hamster.SetXY(steer, 0f);
            peak = MathF.Max(peak, hamster.rBodySpine2.position.Y);
        });

        Assert.Equal(1, jumps);
        Assert.True(peak > standing + 2f, $"peak {peak}");
        Assert.True(hamster.rBodySpine2.position.X > SpringX + 1f, $"landed at {hamster.rBodySpine2.position.X}");
        Assert.True(hamster.legOnGround && hamster.armOnGround, $"paws {hamster.legOnGround} {hamster.armOnGround} leg {hamster.rBodyLeg.position} arm {hamster.rBodyArm.position} spine {hamster.rBodySpine2.position} up {hamster.rBodySpine2.Transform.Up}");
        Assert.True(hamster.rBodySpine2.Transform.Up.Y > 0.9f, $"up {hamster.rBodySpine2.Transform.Up}");
        // After firing the plate is left to physics, no longer kinematic, and so can rise past
        // upY.
        Assert.False(spring.movingBody!.isKinematic);
        Assert.True(spring.movingBody.Transform.LocalPosition.Y > spring.upY + 0.3f, $"the plate pops up: {spring.movingBody.Transform.LocalPosition.Y}");
    }

    private Spring BareSpring()
    {
        var spring = Make<Spring>("Spring", s =>
        {
            var plate = World.CreateObject("Plate");
            plate.Transform.SetParent(s.Transform, false);
            plate.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            s.movingBody = plate.AddComponent<Rigidbody>();
            // Held kinematic until the spring fires; the tests read this flag to tell a loaded
            // spring from a fired one.
            s.movingBody.isKinematic = true;
            s.movingBody.useGravity = false;
            TriggerBox(s, new Vector3(2f, 1f, 2f));
        });
        return spring;
    }

    private Rigidbody Body(Vector3 at, string tag = "BodyPart")
    {
        var body = Probe(tag, at);
        // A kinematic body would not take the throw, and without gravity the velocity keeps
        // exactly what the spring gave it.
        body.isKinematic = false;
        body.useGravity = false;
        return body;
    }

    [Fact]
    public void ABodyIsThrownUpByForceHalfASecondAfterItLandedEvenIfItHasLeftSince()
    {
        var spring = BareSpring();
        var body = Body(Vector3.Zero);
        RunSeconds(0.1f);
        // Leaves the trigger 0.1 s after landing, well before the throw, to show that landing
        // alone is enough to be thrown.
        body.position = new Vector3(5f, 0f, 0f);

        // At 0.4 s the half second is not over, so nothing has moved yet; the next run ends at 0.6
        // s, after the throw.
        RunSeconds(0.3f);
        Assert.Equal(Vector3.Zero, body.velocity);
        RunSeconds(0.2f);

        Assert.Equal(new Vector3(0f, 10f, 0f), body.velocity);
        Assert.True(spring.IsFired);
    }

    [Fact]
    public void EveryBodyThatLandedBeforeItFiredIsThrownOnceAndLaterOnesNot()
    {
        var spring = BareSpring();
        var jumps = 0;
        spring.OnJump.AddListener(() => jumps++);
        var first = Body(Vector3.Zero);
        var second = Body(new Vector3(0.5f, 0f, 0f));
        // A second tagged collider on the first body. If the spring threw once per collider, that
        // body would leave at 20 and not 10.
        var extra = World.CreateObject("collider");
        extra.Tag = "BodyPart";
        extra.Transform.SetParent(first.Transform, false);
        extra.AddComponent<SphereCollider>().radius = 0.2f;
        // Starts outside the trigger, which reaches 1 to each side, and lacks the tag.
        var stranger = Body(new Vector3(0f, 0f, 3f), tag: "Untagged");
        // Past the shot at about 0.5 s, so the bodies placed next arrive at a spring that has
        // already fired.
        RunSeconds(0.7f);
        var late = Body(Vector3.Zero);
        stranger.position = Vector3.Zero;
        RunSeconds(1f);

        Assert.Equal(new Vector3(0f, 10f, 0f), first.velocity);
        Assert.Equal(new Vector3(0f, 10f, 0f), second.velocity);
        Assert.True(late.velocity == Vector3.Zero, $"late {late.velocity} stranger {stranger.velocity} fired {spring.IsFired} vol {spring.GetComponent<Collider>()!.Enabled}");
        Assert.Equal(Vector3.Zero, stranger.velocity);
        Assert.Equal(1, jumps);
        Assert.False(spring.movingBody!.isKinematic);
        Assert.False(spring.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void RestoreLoadsItAtTheLandedHeightAndItThrowsAgain()
    {
        var spring = BareSpring();
        var body = Body(Vector3.Zero);
        RunSeconds(1f);
        // Puts the plate where a fired one might end up, so Restore has a height to bring back:
        // 0.2, where it was at the landing.
        spring.movingBody!.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // The body must be out of the trigger before Restore switches it on again, and at rest so
        // that the next throw reads exactly 10.
        body.position = new Vector3(5f, 0f, 0f);
        body.velocity = Vector3.Zero;
        RunSeconds(0.1f);

        spring.Restore();
        Assert.True(spring.movingBody.isKinematic);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), spring.movingBody.Transform.LocalPosition);
        Assert.True(spring.GetComponent<Collider>()!.Enabled);
        Assert.False(spring.IsFired);

        body.position = Vector3.Zero;
        RunSeconds(0.6f);
        Assert.Equal(new Vector3(0f, 10f, 0f), body.velocity);
    }

    [Fact]
    public void RestoreBeforeAnythingLandedKeepsThePlateWhereItWasAndCancelsAPendingThrow()
    {
        var spring = BareSpring();
        // No landing has recorded a height yet, so Restore must leave the plate at 0.2 and not
        // drop it to a default of 0.
        spring.Restore();
        Assert.Equal(new Vector3(0f, 0.2f, 0f), spring.movingBody!.Transform.LocalPosition);

        var body = Body(Vector3.Zero);
        RunSeconds(0.2f);
        body.position = new Vector3(5f, 0f, 0f);
        // Comes 0.2 s into the half-second delay, so the pending throw must be dropped; the 1 s
        // that follows would otherwise show it.
        spring.Restore();
        RunSeconds(1f);

        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.False(spring.IsFired);
    }
}
