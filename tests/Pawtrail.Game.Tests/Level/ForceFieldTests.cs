/*
 * Puts probe bodies and real hamsters into the breeze, the carrying pad and the whirl and measures
 * how they are pushed. Part makes free bodies whose velocity shows the push alone, while Walk
 * compares a hamster in the breeze with one outside it over the same time. The static helpers
 * SideOnAngle and Pull are also checked directly with hand-made vectors. Hamster runs first settle
 * for a moment or allow wide margins, because the ragdoll's motion is not exact.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped breeze, carrying pad and whirl, with free probe bodies or the real hamster in them.</summary>
public sealed class ForceFieldTests : ElementWorld
{
    /// <summary>
    /// Must match the default frame length of RunSeconds, since the whirl test adds it once per
    /// frame to keep time.
    /// </summary>
    private const float Step = 1f / 60;

    /// <summary>A free, weightless ragdoll-like body of <paramref name="part"/> at <paramref name="at"/>.</summary>
    private Rigidbody Part(BodyPart part, Vector3 at, float mass)
    {
        // Probe makes a kinematic body, which forces would not move, so it is set free here and
        // gravity is taken off to leave only the field's push.
        var body = Probe("BodyPart", at, radius: 0.2f, name: part.ToString());
        body.GameObject.AddComponent<BodyPartInfo>().bodyPart = part;
        body.isKinematic = false;
        body.useGravity = false;
        body.mass = mass;
        return body;
    }

    [Theory]
    [InlineData("elements/ForcePlatform")]
    [InlineData("elements/ForceSphere")]
    public void APushIsTheSameVelocityChangeForALightAndAHeavyBody(string template)
    {
        var at = new Vector3(0.8f, 0.6f, 0f);
        var pad = Spawn(template, Vector3.Zero).GetComponent<ForcePlatform>();
        // A second copy 20 units away gives the heavy body the same place relative to its field
        // without the two bodies touching.
        Spawn(template, new Vector3(20f, 0f, 0f));
        var light = Part(BodyPart.spine, at, 1f);
        var heavy = Part(BodyPart.spine, at + new Vector3(20f, 0f, 0f), 5000f);
        var from = World.Time.FixedTime;
        RunFrames(10);

        Assert.True(light.velocity.Length() > 0.5f, $"{light.velocity}");
        Assert.True(Vector3.Distance(light.velocity, heavy.velocity) < 1e-4f, $"light {light.velocity}, heavy {heavy.velocity}");
        // The whirl's template has no ForcePlatform, so the direction and step count below are
        // checked for the pad only.
        if (pad is null) return;
        var steps = (float)Math.Round((World.Time.FixedTime - from) / World.Time.FixedDeltaTime);
        // The volume first reports the body after the step that found it inside.
        Assert.True(Vector3.Distance(pad.direction!.Forward, Vector3.Normalize(light.velocity)) < 1e-4f, $"{light.velocity}");
        // Each fixed step adds pad.force to the speed, so speed divided by force gives the number
        // of pushes. With 10 steps, anything from about 8 to 10 passes, which allows for the late
        // first report.
        Assert.InRange(light.velocity.Length() / pad.force, steps - 2.01f, steps + 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(89f, 1f, true)]
    [InlineData(91f, 1f, false)]
    [InlineData(135f, 1f, false)]
    [InlineData(180f, 1f, false)]
    [InlineData(-89f, 1f, true)]
    [InlineData(90f, 0f, true)]
    public void ADriveHelpsOnlyWhenItIsLessThan90DegreesOffThePushSideOn(float degrees, float driveLength, bool pushes)
    {
        var push = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The depth of the drive plays no part; a drive of no length counts as along the push.
        var drive = Vector3.Transform(push, turn) * driveLength + new Vector3(0f, 0f, 3f * driveLength);

        // In the last case the drive is a zero vector, so its 90 degree turn has no effect and the
        // angle must come out below 90.
        Assert.Equal(pushes, ForceField.SideOnAngle(drive, push) < 90.0);
    }

    [Fact]
    public void ExactlyAQuarterTurnOffIsNinetyDegreesAndAOneDegreeLeanIsLess()
    {
        // The comparison is exact because the push rule turns on this very value: 90 itself is not
        // less than 90. The length of 4.5 shows that the drive need not be normalised.
        Assert.Equal(90.0, ForceField.SideOnAngle(Vector3.UnitY * 4.5f, Vector3.UnitX));
        var lean = 89.0 * Math.PI / 180.0;
        Assert.Equal(89.0, ForceField.SideOnAngle(new Vector3((float)Math.Cos(lean), (float)Math.Sin(lean), 0f), Vector3.UnitX), 3);
    }

    /// <summary>Seconds-long runs of two hamsters side by side in x, one in a strong breeze and one in plain air.</summary>
    private (float InField, float Outside) Walk(float steer, float slopeDegrees = 0f)
    {
        var field = Spawn("elements/ForceField", new Vector3(0f, 0f, 0f));
        // Four times the length along X keeps the walking hamster in the breeze for longer.
        field.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        if (slopeDegrees != 0f) SlopedGround(-14f, 14f, slopeDegrees);
        else Ground(-60f, 60f);
        var inField = SpawnHamster(new Vector3(0f, Height(0f, slopeDegrees), 0f));
        var outside = SpawnHamster(new Vector3(40f, 0f, 0f));
        // Both hamsters settle on the ground before their starting points are taken, so the
        // landing is not counted as walking.
        RunSeconds(0.5f);
        var from = (inField.rBodySpine2.position.X, outside.rBodySpine2.position.X);
        RunSeconds(2f, () =>
        {
            inField.SetXY(steer, 0f);
            outside.SetXY(steer, 0f);
        });
        // The results are signed distances, negative for a walk towards -X.
        return (inField.rBodySpine2.position.X - from.Item1, outside.rBodySpine2.position.X - from.Item2);
    }

    /// <summary>
    /// Height of the sloped top at x: for 8 degrees and x = 10 it is about -1.41, and with no slope
    /// it is 0.
    /// </summary>
    private static float Height(float x, float slopeDegrees) => -x * MathF.Tan(slopeDegrees * MathF.PI / 180f);

    /// <summary>Static ground falling towards +X at <paramref name="degrees"/>, its top through the origin.</summary>
    private void SlopedGround(float fromX, float toX, float degrees)
    {
        var go = World.CreateObject("Slope");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);
        go.Transform.Rotation = turn;
        // The centre lies half a thickness under the surface and is turned about the origin
        // together with the box, which keeps the top face passing through the origin.
        go.Transform.Position = Vector3.Transform(new Vector3((fromX + toX) / 2f, -0.5f, 0f), turn);
        go.AddComponent<BoxCollider>().size = new Vector3(toX - fromX, 1f, 4f);
    }

    [Fact]
    public void TheBreezeSpeedsUpAHamsterWalkingWithIt()
    {
        var (inField, outside) = Walk(1f);
        Assert.True(inField > outside * 1.25f, $"walked {inField} in the breeze, {outside} outside");
    }

    [Fact]
    public void TheBreezeLeavesAHamsterWalkingAgainstItAlone()
    {
        var (inField, outside) = Walk(-1f);
        // Without this, two hamsters that never moved would also pass the comparison below.
        Assert.True(outside < -2f, $"walked {outside}");
        Assert.Equal(outside, inField, 0.35f);
    }

    [Fact]
    public void TheBreezeDoesNotPushAHamsterStandingStillOnASlopeDownWhichItBlows()
    {
        // A steep slope, where the standing hamster's hover gives it a drive of its own.
        var field = Spawn("elements/ForceField", Vector3.Zero);
        // Turned by the same 8 degrees as the ground, so the breeze blows along the slope.
        field.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -8f * MathF.PI / 180f);
        field.GetComponent<ForceField>()!.forceDirections[0].force = 2f;
        SlopedGround(-14f, 14f, 8f);
        var hamster = SpawnHamster(Vector3.Zero);
        RunSeconds(0.5f);
        var from = hamster.rBodySpine2.position;
        RunSeconds(2f);

        Assert.False(hamster.InMotion());
        Assert.True(Vector3.Distance(from, hamster.rBodySpine2.position) < 0.3f, $"moved from {from} to {hamster.rBodySpine2.position}");
    }

    [Fact]
    public void AWhirlPullsOnlyTheBodyPartItIsSetForAndBuzzesThePlayerTaggedColliderEveryThirdOfASecond()
    {
        var bridge = Make<HapticManager>("Haptics");
        Make<Vibro_Controller>("Vibration");
        var whirl = Spawn("elements/ForceSphere", Vector3.Zero).GetComponent<ForceSphere>()!;
        // One body for each part, spread along Z by enum value: 0 lands at -0.75 and 1 at -0.25.
        // At a radius of 0.2, neighbours half a unit apart do not touch.
        var parts = Enum.GetValues<BodyPart>().ToDictionary(part => part, part => Part(part, new Vector3(1f, 0f, (int)part * 0.5f - 0.75f), 10f));
        var face = Probe("Player", new Vector3(-1f, 0f, 0f), radius: 0.2f);
        RunSeconds(1f);

        foreach (var (part, body) in parts)
            if (part == whirl.bodyPart) Assert.True(body.velocity.Length() > 1f, $"{part} at {body.velocity}");
            else Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, face.velocity);
        var buzzes = ((RecordingHapticBackend)bridge.Backend!).Recent();
        // One buzz every third of a second gives about three in the second; one more or less is
        // allowed for where the first falls.
        Assert.InRange(buzzes.Length, 2, 4);
        Assert.All(buzzes, buzz => Assert.Equal(0, buzz.Strength));
    }

    [Theory]
    [InlineData(1, 0f, -1f)]
    [InlineData(-1, 0f, 1f)]
    public void AWhirlSwingsABodyRightOfItsCentreDownWithSignOneAndUpWithMinusOne(int sign, float expectedX, float expectedY)
    {
        // The argument points from the body to the centre, so (-2, 0, 0) is a body to the right.
        // The result joins a unit pull inwards, -1 in X, with a unit swing across it whose
        // direction follows the sign.
        var pull = ForceSphere.Pull(new Vector3(-2f, 0f, 0f), sign);
        Assert.Equal(new Vector3(-1f, expectedY, 0f), pull);
        Assert.Equal(expectedX, ForceSphere.Pull(Vector3.Zero, sign).X);
    }

    [Fact]
    public void AWhirlHoldsAStandingHamsterAndSlowsAWalkingOneThatStillGetsThrough()
    {
        Ground(-20f, 60f);
        Spawn("elements/ForceSphere", new Vector3(3f, 1.3f, 0f));
        Spawn("elements/ForceSphere", new Vector3(33f, 1.3f, 0f));
        var standing = SpawnHamster(new Vector3(1.8f, 0f, 0f));
        var walking = SpawnHamster(new Vector3(30f, 0f, 0f));
        var through = -1f;
        var seconds = 0f;

        RunSeconds(8f, () =>
        {
            walking.SetXY(1f, 0f);
            seconds += Step;
            // Only the first crossing is stored. If the hamster never gets past x = 36, the value
            // stays -1 and fails the range check.
            if (through < 0f && walking.rBodySpine2.position.X > 36f) through = seconds;
        });

        // The whirl's centre is at x = 3, so the hamster has to stay within 1.6 of it.
        Assert.InRange(standing.rBodySpine2.position.X, 1.4f, 4.6f);
        // The lower limit shows that the whirl slowed the walk from x = 30 to 36, the upper one
        // that it did not stop it.
        Assert.InRange(through, 3.3f, 7f);
    }
}
