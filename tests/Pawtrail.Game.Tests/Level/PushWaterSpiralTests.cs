/*
 * Runs the water jet and the spinning spiral through the same hit, lose and restore checks, then
 * tests what each does alone: the jet's valve and stream, the spiral's motor. The shared tests
 * hold the obstacle as an IRestorable, and small helpers pick the right type, hitting volume and
 * flag for it. Hit brings an obstacle to the point where it can catch something and drops probes
 * in. Lost tries collect in one list filled through the controller, where a counted hit appears as
 * 2. The last test replaces the probes with a real hamster on a pier.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped water jet and spinning spiral, with probe bodies in their volumes or the real hamster on a narrow pier.</summary>
public sealed class PushWaterSpiralTests : ElementWorld
{
    private const string Water = "elements/PushWater";
    private const string Spiral = "elements/PushSpiral";

    private readonly List<float> loses = new();
    private readonly GameController game;

    public PushWaterSpiralTests() => game = Controller(loses);

    private T Obstacle<T>(string template) where T : Component => Spawn(template, Vector3.Zero).GetComponentInChildren<T>()!;

    private static JointMotor Motor(PushSpiral spiral) => spiral.hinge!.motor;

    /// <summary>
    /// Any template other than Water is treated as the spiral, so a third obstacle needs its own
    /// branch here as well as in Volume and Proceeded.
    /// </summary>
    private IRestorable Spawned(string template) => template == Water ? Obstacle<PushWater>(template) : Obstacle<PushSpiral>(template);

    /// <summary>
    /// The water exposes its trigger itself, while the spiral's hitting volume is found by its path
    /// in the template, so renaming Pole or Hit there breaks these tests.
    /// </summary>
    private static Collider Volume(IRestorable obstacle) =>
        obstacle is PushWater water ? water.triggerColl! : ((Component)obstacle).Transform.Find("Pole/Hit")!.GetComponent<Collider>()!;

    /// <summary>A "Spine_2" probe in the hitting volume that meets nothing solid, for a step.</summary>
    private Rigidbody Middle(IRestorable obstacle)
    {
        var probe = Probe("BodyPart", Volume(obstacle).Transform.Position, name: PushWater.CountedBody);
        // As a trigger the probe still overlaps the volume but is not shoved aside by solid parts,
        // such as the turning spiral.
        probe.GetComponent<Collider>()!.isTrigger = true;
        return probe;
    }

    /// <summary>Runs until the jet is out (the water), then puts "Spine_2" probes in the hitting volume.</summary>
    private IRestorable Hit(IRestorable obstacle, int bodies = 1)
    {
        // The jet can only hit while it is out, so the water needs its delay to pass first; the
        // spiral gets its probes at once.
        if (obstacle is PushWater water)
        {
            RunSeconds(water.delay + 0.2f);
            Assert.True(water.Jetting);
        }
        // The probes are all created before the world runs again, so they are in the volume for
        // the same step and test that one hit counts once.
        for (var i = 0; i < bodies; i++) Middle(obstacle);
        RunSeconds(0.1f);
        return obstacle;
    }

    private static bool Proceeded(IRestorable obstacle) => obstacle is PushWater water ? water.proceeded : ((PushSpiral)obstacle).proceeded;

    [Theory]
    [InlineData(Water)]
    [InlineData(Spiral)]
    public void TwoMiddlesInOneStepAndLaterBodiesLoseOnceUntilRestoredThenItCatchesAgain(string template)
    {
        var obstacle = Hit(Spawned(template), bodies: 2);
        Assert.True(Proceeded(obstacle));
        Assert.Equal(new[] { 2f }, loses);
        Assert.Same(obstacle, game.obstacleToRestore);

        // A fresh body entering after the hit must not cost a second try while the obstacle is
        // still marked as proceeded.
        Middle(obstacle);
        RunSeconds(0.1f);
        Assert.Single(loses);

        obstacle.Restore();
        Assert.False(Proceeded(obstacle));
        // A new probe gives the restored obstacle a new entry to react to, whatever became of the
        // bodies already inside.
        Middle(obstacle);
        RunSeconds(0.1f);
        Assert.Equal(new[] { 2f, 2f }, loses);
    }

    [Theory]
    [InlineData(Water, "Spine_1", "BodyPart")]
    [InlineData(Water, "Spine_2", "Player")]
    [InlineData(Spiral, "Head", "BodyPart")]
    public void OtherBodiesDoNothing(string template, string name, string tag)
    {
        var obstacle = Spawned(template);
        RunSeconds(3f);
        Probe(tag, Volume(obstacle).Transform.Position, name: name).GetComponent<Collider>()!.isTrigger = true;
        RunSeconds(0.1f);

        Assert.False(Proceeded(obstacle));
        Assert.Empty(loses);
    }

    [Fact]
    public void TheValveTurnsAndTheJetRunsForItsDurationAfterEachPause()
    {
        var water = Obstacle<PushWater>(Water);
        var stream = water.fx_water!;
        // Stops 0.1 s short of the first jet, so the volume must still be off and the stream
        // empty.
        RunSeconds(water.delay - 0.1f);
        Assert.False(water.triggerColl!.Enabled);
        Assert.Equal(0, stream.particleCount);

        // Now 0.4 s into the jet, which leaves time for particles to build up and for the valve to
        // finish turning.
        RunSeconds(0.5f);
        Assert.True(water.triggerColl.Enabled);
        Assert.True(stream.particleCount > 10);
        Assert.True(stream.isEmitting);
        // The stream's duration counts in its own simulated time, so it is scaled to last
        // water.duration real seconds: at speed 2, a 3 s jet would need a duration of 6.
        Assert.Equal(water.duration * stream.simulationSpeed, stream.duration);
        Assert.Equal(PushWater.ValveOpen.Y, ToEulerY(water.valve!.LocalRotation), 1f);

        // Lands 0.4 s after the jet has ended, since the clock already stood 0.4 s past its start.
        RunSeconds(water.duration);
        Assert.False(water.triggerColl.Enabled);
        Assert.False(stream.isEmitting);
        Assert.Equal(0f, ToEulerY(water.valve.LocalRotation), 1f);

        // One more pause puts the clock 0.4 s into the second jet, which shows that the cycle
        // repeats.
        RunSeconds(water.delay);
        Assert.True(water.triggerColl.Enabled);
    }

    /// <summary>
    /// Takes the turn about Y out of a quaternion, in degrees. For a quarter turn W and Y are both
    /// about 0.707, so the arguments are 1 and 0 and the result is 90.
    /// </summary>
    private static float ToEulerY(Quaternion q) => MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.X * q.X)) * 180f / MathF.PI;

    [Fact]
    public void AHitTriplesTheSpiralsMotorAndRestoreBringsItBack()
    {
        var spiral = Obstacle<PushSpiral>(Spiral);
        var first = Motor(spiral);
        Hit(spiral);

        Assert.Equal(first.force * 3f, Motor(spiral).force, 1f);
        // The whole number 3 means decimal places, whereas the 1f on the force is an absolute
        // tolerance.
        Assert.Equal(first.targetVelocity * 3f, Motor(spiral).targetVelocity, 3);
        Assert.Equal(first.freeSpin, Motor(spiral).freeSpin);

        spiral.Restore();
        Assert.Equal(first.force, Motor(spiral).force, 1f);
        Assert.Equal(first.targetVelocity, Motor(spiral).targetVelocity, 3);
        // A second restore must change nothing; one that simply divided by 3 again would leave a
        // third of the first speed.
        spiral.Restore();
        Assert.Equal(first.targetVelocity, Motor(spiral).targetVelocity, 3);
    }

    [Fact]
    public void ASpiralWithoutEndGameSpinsUpOnceHoweverOftenItHitsAndNeverLoses()
    {
        var spiral = Obstacle<PushSpiral>(Spiral);
        spiral.endGame = false;
        var first = Motor(spiral);
        var spinner = spiral.GetComponent<Rigidbody>()!;
        var fastest = 0f;
        for (var i = 0; i < 6; i++)
        {
            var probe = Middle(spiral);
            RunSeconds(0.1f);
            // Removing the probe makes the next one a separate entry, so the spiral is hit six
            // times in all.
            GameObject.Destroy(probe.GameObject);
            RunSeconds(0.5f, () => fastest = MathF.Max(fastest, spinner.angularVelocity.Length() * 180f / MathF.PI));
        }

        // Still three times the first speed after six hits; tripling on each would give 729 times.
        Assert.Equal(first.targetVelocity * 3f, Motor(spiral).targetVelocity, 3);
        Assert.Equal(first.force * 3f, Motor(spiral).force, 1f);
        // Angular velocity is converted from radians to degrees per second to compare with the
        // motor. The lower bound proves the spiral really sped up, the upper one that it stayed
        // near three times its speed.
        Assert.InRange(fastest, MathF.Abs(first.targetVelocity) * 2f, MathF.Abs(first.targetVelocity) * 3.3f);
        Assert.False(spiral.proceeded);
        Assert.Empty(loses);
        Assert.Null(game.obstacleToRestore);
    }

    [Theory]
    [InlineData(Water)]
    [InlineData(Spiral)]
    public void RestoredItWaitsAgainAndTheNextHamsterStartsAtItsCheckpoint(string template)
    {
        var obstacle = Hit(Spawned(template));
        obstacle.Restore();

        Assert.False(Proceeded(obstacle));
        // The checkpoint hangs under the template's root and not under the obstacle's own object,
        // so the search starts from the root.
        var checkpoint = ((Component)obstacle).Transform.Root.Find("Checkpoint")!;
        Assert.Equal(checkpoint.Position, obstacle.GetRestorePoint());
        Assert.True(obstacle.GetRestorePoint().X < -2f, $"{obstacle.GetRestorePoint()}");
    }

    /// <summary>A pier 1.8 deep (z −0.9 … 0.9) from x −12 to 12, as levels lay under these obstacles.</summary>
    private void Pier()
    {
        var go = World.CreateObject("Pier");
        // The box is 1 high and centred at -0.5, so its top lies at y 0, where the hamster is
        // spawned.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(24f, 1f, 1.8f);
    }

    [Theory]
    [InlineData(Water, 0f)]
    [InlineData(Spiral, -1.5f)]
    [InlineData(Spiral, 1.5f)]
    public void AHamsterInItsWayGoesLimpAndFallsOffAPierLosingTheTryOnce(string template, float at)
    {
        Pier();
        var obstacle = Spawned(template);
        var hamster = SpawnHamster(new Vector3(at, 0f, 0f));
        RunSeconds(8f);

        Assert.True(Proceeded(obstacle));
        Assert.Equal(new[] { 2f }, loses);
        Assert.False(hamster.Enabled);
        Assert.Equal(RigidbodyConstraints.None, hamster.rBodySpine2.constraints);
        // The pier's underside is at y -1, so a spine below -2 has left it and is not just lying
        // on top.
        Assert.True(hamster.rBodySpine2.position.Y < -2f, $"still at {hamster.rBodySpine2.position}");
    }
}
