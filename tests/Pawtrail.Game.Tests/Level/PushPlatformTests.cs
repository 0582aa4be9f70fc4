/*
 * Drives the shipped push platform through its timed cycle and checks when its hitting volume is
 * on, which bodies count as a hit and what a hit costs. The constructor builds the controller
 * first, with the list that records lost tries, then the ground and the platform. Most tests then
 * run the world to a chosen moment of the 3.7 s cycle, place a body and run a little further.
 * Times add up from the start of each test, so changing one run moves every later one against the
 * cycle.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped push platform across the lane, with the real hamster in its way or probe bodies in its volume.</summary>
public sealed class PushPlatformTests : ElementWorld
{
    private const float PusherX = 3f;

    private readonly List<float> loses = new();
    private readonly GameController game;
    private readonly PushPlatform pusher;

    public PushPlatformTests()
    {
        game = Controller(loses);
        Ground(-5f, 20f);
        pusher = Spawn("elements/PushPlatform", new Vector3(PusherX, 0f, 0f)).GetComponentInChildren<PushPlatform>()!;
    }

    private Collider Volume => pusher.triggerColl!;

    // The cycles start after delayFirst 1: 2.4 s in, 0.3 s going out, 0.7 s out, 0.3 s coming back.
    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(3.3f, 0f, false)]
    [InlineData(3.55f, 0.5f, true)]
    [InlineData(4.0f, 1f, true)]
    [InlineData(4.55f, 0.5f, false)]
    [InlineData(5.0f, 0f, false)]
    [InlineData(7.25f, 0.5f, true)]
    [InlineData(7.9f, 1f, true)]
    public void ItGoesOutToZAndBackWithItsVolumeOnOnlyOnTheWayOutAndWhileOut(float seconds, float outFraction, bool hitting)
    {
        // Read before the first step, while the platform still rests, because the expected
        // position is measured from here.
        var restZ = pusher.Transform.Position.Z;
        RunSeconds(seconds);

        // Linear between rest and z: at 3.55 s the platform is 0.15 s into its 0.3 s way out,
        // which began at 1 + 2.4 = 3.4 s, so the fraction is 0.5.
        var expectedZ = restZ + (pusher.z - restZ) * outFraction;
        Assert.Equal(expectedZ, pusher.Transform.Position.Z, 0.3f);
        Assert.Equal(restZ, pusher._z);
        Assert.Equal(hitting, Volume.Enabled);
    }

    private Rigidbody ProbeInVolume(string name, string tag = "BodyPart")
    {
        var body = Probe(tag, Volume.Transform.Position, name: name);
        return body;
    }

    [Theory]
    [InlineData("Spine_2", "BodyPart", true)]
    [InlineData("Spine_1", "BodyPart", false)]
    [InlineData("collider", "BodyPart", false)]
    [InlineData("Spine_2", "Player", false)]
    public void OnlyTheBodySpine2Counts(string name, string tag, bool counts)
    {
        // At 4 s the platform is fully out (3.7 to 4.4 s) with its volume on, so a rejected probe
        // is rejected for its name or tag and not for the timing.
        RunSeconds(4f);
        ProbeInVolume(name, tag);
        RunSeconds(0.1f);

        Assert.Equal(counts, pusher.proceeded);
        Assert.Equal(counts ? new[] { 2f } : Array.Empty<float>(), loses);
    }

    [Fact]
    public void TwoCountedBodiesInOneStepAndASecondHamsterLoseOnceUntilRestored()
    {
        RunSeconds(4f);
        ProbeInVolume("Spine_2");
        ProbeInVolume("Spine_2");
        RunSeconds(0.1f);
        Assert.Equal(new[] { 2f }, loses);
        Assert.Same(pusher, game.obstacleToRestore);

        // Runs on to 8.1 s, past the second push that begins at 7.1 s, so a hit that counted again
        // would add a second entry.
        RunSeconds(4f);
        Assert.Single(loses);

        pusher.Restore();
        Assert.False(pusher.proceeded);
        // Longer than one 3.7 s cycle, so the volume has switched on again by the end.
        RunSeconds(4f);
        Assert.Equal(new[] { 2f, 2f }, loses);
    }

    [Fact]
    public void AHamsterInItsWayIsThrownOffTheCourseAlongMinusZAndLosesTheTryOnce()
    {
        var hamster = SpawnHamster(new Vector3(PusherX - 0.3f, 0f, 0f));
        // The first push begins only at 3.4 s, so nothing may be lost yet.
        RunSeconds(2f);
        Assert.Empty(loses);

        var deepest = 0f;
        RunSeconds(6f, () => deepest = MathF.Min(deepest, hamster.rBodySpine2.position.Z));

        Assert.Equal(new[] { 2f }, loses);
        Assert.False(hamster.Enabled);
        Assert.Equal(RigidbodyConstraints.None, hamster.rBodySpine2.constraints);
        Assert.True(deepest < -2.2f, $"went back to z {deepest}, past the ground's back edge at -2");
        Assert.True(hamster.rBodySpine2.position.Y < -1f, $"fell off to {hamster.rBodySpine2.position}");
        Assert.Equal(new Vector3(PusherX - 2.5f, 0f, 0f), pusher.GetRestorePoint());
    }

    [Fact]
    public void WithoutEndGameItShovesOnEveryEntryAndNeverLoses()
    {
        pusher.endGame = false;
        RunSeconds(4f);
        var body = ProbeInVolume("Spine_2");
        body.isKinematic = false;
        body.useGravity = false;
        RunSeconds(0.05f);
        Assert.Equal(PushPlatform.Push.Z, body.velocity.Z, 1f);

        // By 5.05 s the platform is back in and its volume off, so the body can be put back at
        // rest without being shoved until the push at 7.1 s.
        RunSeconds(1f);
        body.velocity = Vector3.Zero;
        body.position = new Vector3(PusherX, 0.6f, 0f);
        RunSeconds(3f);

        Assert.True(body.position.Z < -10f, $"pushed twice to {body.position}");
        Assert.False(pusher.proceeded);
        Assert.Empty(loses);
        Assert.Null(game.obstacleToRestore);
    }
}
