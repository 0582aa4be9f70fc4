/*
 * Checks the two swinging hazards, the pendulum pushed by SwingSimple and the motorised swing held
 * by its two Swing stops. Each must knock a hamster off the course, keep under its speed limit and
 * pause as intended. The timing tests sample the hinge and body on every frame through a callback
 * and compare the collected extremes, pushes, stops and holds afterwards. The last test runs the
 * whole showcase to see that its machines work side by side.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class SwingTests : ElementWorld
{
    private const float Tolerance = 0.3f;

    [Theory]
    [InlineData("elements/Pendulum")]
    [InlineData("elements/Swing")]
    public void ASwingKnocksAHamsterStandingInItsArcOffTheCourse(string template)
    {
        // The course runs from x -2.5 to 1.5, so the hamster at -1.3 can be knocked off either
        // end.
        Ground(-2.5f, 1.5f);
        Spawn(template, Vector3.Zero);
        var hamster = SpawnHamster(new Vector3(-1.3f, 0f, 0f));

        RunSeconds(10f);

        var spine = hamster.rBodySpine2.position;
        Assert.True(spine.X < -2.5f || spine.X > 1.5f || spine.Y < -1f, $"the hamster is still on the course at {spine}");
    }

    [Fact]
    public void APendulumSwingsBothWaysNoFasterThanItsLimitAndStopsDeadAtTheEndOfEachPush()
    {
        var pendulum = Spawn("elements/Pendulum", Vector3.Zero).Transform.Find("Bob")!.GameObject;
        var swing = pendulum.GetComponent<SwingSimple>()!;
        var hinge = pendulum.GetComponent<HingeJoint>()!;
        var body = pendulum.GetComponent<Rigidbody>()!;
        var pushes = 0;
        swing.OnSwing.AddListener(() => pushes++);
        float lowest = 0f, highest = 0f, fastest = 0f;
        var stops = new List<float>();
        var wasPushing = true;
        var stopping = false;

        // Four and a half push-and-pause cycles: five pushes begin and four end.
        RunSeconds(4.5f * (swing.timeSwing + swing.delaySwing), () =>
        {
            lowest = MathF.Min(lowest, hinge.angle);
            highest = MathF.Max(highest, hinge.angle);
            fastest = MathF.Max(fastest, body.angularVelocity.Length());
            // The last push goes in the frame the timer runs out; the stop comes in the next one.
            if (stopping) stops.Add(body.angularVelocity.Length());
            var pushing = swing.timer < swing.timeSwing;
            // True only on the frame where a push ends. The line that records stops reads it
            // before it is updated here, so the speed is sampled one frame later, when the body
            // should be still.
            stopping = wasPushing && !pushing;
            wasPushing = pushing;
        });

        Assert.Equal(5, pushes);
        Assert.True(highest > 40f && lowest < -40f, $"it swung from {lowest}° to {highest}°");
        // The lower bound matters too: a pendulum that never came near its limit would not test
        // it.
        Assert.InRange(fastest, swing.maxVelocity * 0.9f, swing.maxVelocity + Tolerance);
        Assert.Equal(4, stops.Count);
        Assert.All(stops, speed => Assert.Equal(0f, speed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMotorisedSwingStaysUnderItsSpeedLimitWhetherItsStopsHoldItOrItSpinsRound(bool stopsOutOfReach)
    {
        var root = Spawn("elements/Swing", Vector3.Zero);
        var joint = root.Transform.Find("Joint")!.GameObject;
        var body = joint.GetComponent<Rigidbody>()!;
        var hinge = joint.GetComponent<HingeJoint>()!;
        var stops = new[] { root.Transform.Find("Stop Left")!, root.Transform.Find("Stop Right")! }.Select(t => t.GameObject.GetComponent<Swing>()!).ToArray();
        // Lifting both stops by 20 keeps the hammer from ever meeting them, which leaves the motor
        // to spin it round freely.
        if (stopsOutOfReach)
            foreach (var stop in stops) stop.Transform.Position += new Vector3(0f, 20f, 0f);
        // Read before running, to check at the end that holding and releasing did not change the
        // motor's strength.
        var motor = hinge.motor;
        var holds = new int[2];
        var wasHolding = new bool[2];
        var fastest = 0f;
        var furthest = 0f;

        RunSeconds(30f, () =>
        {
            fastest = MathF.Max(fastest, body.velocity.Length());
            furthest = MathF.Max(furthest, MathF.Abs(hinge.angle));
            for (var i = 0; i < 2; i++)
            {
                // Counts only the change from free to holding, so a hold lasting many frames is
                // one hold.
                if (stops[i].IsHolding && !wasHolding[i])
                {
                    holds[i]++;
                    Assert.True(body.isKinematic);
                }
                // While a stop holds it, the hammer must not move at all, on every frame of the
                // hold.
                if (stops[i].IsHolding) Assert.Equal(0f, body.velocity.Length());
                wasHolding[i] = stops[i].IsHolding;
            }
        });

        // The lower bound of 0.5 fails a swing that never moved, which would otherwise pass any
        // speed limit.
        Assert.InRange(fastest, 0.5f, stops[0].maxVelocity + Tolerance);
        // Only the size is compared, so the motor may be running in either direction when the run
        // ends.
        Assert.Equal(MathF.Abs(motor.targetVelocity), MathF.Abs(hinge.motor.targetVelocity));
        Assert.Equal(motor.force, hinge.motor.force);
        if (stopsOutOfReach)
        {
            Assert.Equal(new[] { 0, 0 }, holds);
            // Without stops the hammer must get almost to the top, far beyond the 50 to 80 degrees
            // it reaches between them.
            Assert.True(furthest > 170f, $"it only got to {furthest}°");
        }
        else
        {
            // Each stop must take several turns in the 30 s, which rules out a hammer stuck at one
            // side.
            Assert.All(holds, count => Assert.InRange(count, 3, 20));
            Assert.InRange(furthest, 50f, 80f);
        }
    }

    [Fact]
    public void InTheShowcaseEachMachineRunsOnItsOwnAndAHamsterRidesTheConveyor()
    {
        var showcase = Spawn("showcase/SwingsShowcase", Vector3.Zero).Transform;
        var hamster = SpawnHamster(new Vector3(21.5f, 0f, 0f));
        var pendulum = showcase.Find("Pendulum/Bob")!.GameObject.GetComponent<HingeJoint>()!;
        var hammer = showcase.Find("Swing/Joint")!.GameObject.GetComponent<HingeJoint>()!;
        float pendulumReach = 0f, hammerReach = 0f;

        RunSeconds(4f, () =>
        {
            pendulumReach = MathF.Max(pendulumReach, MathF.Abs(pendulum.angle));
            hammerReach = MathF.Max(hammerReach, MathF.Abs(hammer.angle));
        });

        Assert.True(pendulumReach > 40f && hammerReach > 40f, $"the pendulum reached {pendulumReach}°, the hammer {hammerReach}°");
        // The hamster is never steered, so moving from 21.5 to beyond 23 must come from the
        // conveyor.
        Assert.True(hamster.rBodySpine2.position.X > 23f, $"the hamster is at {hamster.rBodySpine2.position}");
        // Catches problems that leave the motion intact but are reported while the showcase loads
        // or runs.
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
