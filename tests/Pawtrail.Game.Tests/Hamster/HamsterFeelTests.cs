/*
 * Steers the sandbox hamster directly, samples its physics after each frame and keeps the worst
 * value seen. The idle test watches how far bones rotate between frames, while the walking tests
 * watch hinge angles and head speed. Limits are asserted after the run against that worst value,
 * so a single bad frame is enough to fail.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Tests.Hamster;

/// <summary>How the ragdoll holds together: still when idle, inside its joint limits and under its top speed when walking.</summary>
public sealed class HamsterFeelTests : SandboxWorld
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StandingIdleNoBoneTurnsByATwentiethOfADegreeInAFrame(bool controllerOn)
    {
        Steer(0, 0);
        Hamster.Enabled = controllerOn;
        RunSeconds(2);
        // The two seconds before this let the body settle, so that movement is not measured.
        var last = Bodies.Select(b => b.rotation).ToArray();
        var largest = 0f;
        RunSeconds(3, () =>
        {
            for (var i = 0; i < last.Length; i++)
            {
                largest = MathF.Max(largest, DegreesBetween(last[i], Bodies[i].rotation));
                last[i] = Bodies[i].rotation;
            }
        });

        Assert.True(largest < 0.05f, $"a bone turned by {largest}° in one frame");
    }

    [Fact]
    public void WalkingOverTheFlatTheStepAndTheSlopeEveryHingeStaysWithinFourDegreesOfItsLimits()
    {
        var hinges = Hamster.GetComponentsInChildren<HingeJoint>();
        Steer(1, 0);
        var worst = (Name: "", Beyond: 0f);
        RunSeconds(12, () =>
        {
            foreach (var h in hinges)
            {
                // Negative while inside the limits; with limits of -10 and 30, an angle of 33
                // gives max(3, -43) = 3.
                var beyond = MathF.Max(h.angle - h.limits.max, h.limits.min - h.angle);
                if (beyond > worst.Beyond) worst = (h.GameObject.Name, beyond);
            }
        });

        // Without this, a hamster stuck near its start would pass without having crossed the step.
        Assert.True(Hamster.rBodyLeg.position.X > 16f, "the walk never reached the slope");
        Assert.True(worst.Beyond < 4f, $"{worst.Name} went {worst.Beyond}° past its limit");
    }

    [Fact]
    public void OnTheFlatTheMoverNeverEndsAStepFasterThanMaxSpeedAndTheBodyKeepsUpWithIt()
    {
        Steer(1, 0);
        RunSeconds(1);
        var start = Hamster.rBodySpine2.position.X;
        var fastest = 0f;
        RunSeconds(3, () => fastest = MathF.Max(fastest, Hamster.rBodyHead.velocity.Length()));
        // Mean speed over the three sampled seconds, leaving out the one-second run-up.
        var pace = (Hamster.rBodySpine2.position.X - start) / 3f;

        Assert.True(fastest < 1.05f * Hamster.maxSpeed, $"the head reached {fastest} units/s against a top speed of {Hamster.maxSpeed}");
        Assert.InRange(pace, 0.7f * Hamster.maxSpeed, Hamster.maxSpeed);
    }

    private static float DegreesBetween(Quaternion a, Quaternion b)
    {
        // W is the cosine of half the angle between the two rotations, so W = 0.5 gives 2 × 60° =
        // 120°. Abs treats q and -q as the same rotation, and Min keeps a W rounded above 1 from
        // turning Acos into NaN.
        var d = Quaternion.Conjugate(a) * b;
        return 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(d.W))) * (180f / MathF.PI);
    }
}
