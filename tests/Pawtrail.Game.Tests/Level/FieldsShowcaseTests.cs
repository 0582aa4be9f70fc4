/*
 * Runs the whole fields strip for five seconds with three hamsters that get no steering, so any
 * movement comes from the fields. The test lays no ground of its own; the hamsters stand on what
 * the template brings.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The fields' showcase strip on its own, no game controller, with real hamsters standing in it.</summary>
public sealed class FieldsShowcaseTests : ElementWorld
{
    [Fact]
    public void ThePadCarriesAStandingHamsterTheWhirlHoldsOneAndTheJetAndTheSpiralKnockOneOffThePier()
    {
        var showcase = Spawn("showcase/FieldsShowcase", Vector3.Zero).Transform;
        var onPad = SpawnHamster(new Vector3(11.8f, 0f, 0f));
        var inWhirl = SpawnHamster(new Vector3(20.3f, 0f, 0f));
        var inJet = SpawnHamster(new Vector3(29f, 0f, 0f));
        var swirl = showcase.Find("Whirl/Swirl")!;
        var spinner = showcase.Find("Push Spiral/Spinner")!.GameObject.GetComponent<HingeJoint>()!;
        // Keeps the largest hinge angle seen on any frame, because the angle at the end alone
        // could be small after a long turn.
        var turned = 0f;
        var startSwirl = swirl.LocalRotation;

        RunSeconds(5f, () => turned = MathF.Max(turned, MathF.Abs(spinner.angle)));

        Assert.True(onPad.rBodySpine2.position.X > 14.5f, $"the pad left the hamster at {onPad.rBodySpine2.position}");
        Assert.InRange(inWhirl.rBodySpine2.position.X, 19.4f, 22.6f);
        Assert.NotEqual(startSwirl, swirl.LocalRotation);
        Assert.False(inJet.Enabled);
        // The hamsters start at y = 0, so a spine below -0.5 has dropped off the pier.
        Assert.True(inJet.rBodySpine2.position.Y < -0.5f, $"the jet left the hamster at {inJet.rBodySpine2.position}");
        Assert.True(turned > 90f, $"the spiral turned {turned}°");
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
