/*
 * Runs the showcase strip for a few seconds and checks that its press, rotator, lift and reposer
 * each did their work with no game controller in the world. Positions are compared before and
 * after, and the log must hold no error or warning, so a machine that runs but complains about the
 * missing controller fails too.
 */
using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The machines' showcase strip runs by itself, without a game controller.</summary>
public sealed class MachinesShowcaseTests : ElementWorld
{
    [Fact]
    public void EveryMachineOfTheStripRunsWithoutAGameController()
    {
        var strip = Spawn("showcase/MachinesShowcase", Vector3.Zero);
        var press = strip.GetComponentInChildren<PressMachine>()!;
        var rotator = strip.GetComponentInChildren<Rotator>()!;
        var lift = strip.GetComponentInChildren<Lift>()!;
        var block = strip.GetComponentInChildren<Reposer>()!;
        RunFrames(1);
        var start = (Rotator: rotator.Transform.Rotation, Cabin: lift.jointTrans!.Position);

        // Starts at the top and keeps the minimum, since the press may have risen again by the
        // time the four seconds are over.
        var pressLowest = press.yMax;
        RunSeconds(4f, () => pressLowest = MathF.Min(pressLowest, press.rBodyPress!.position.Y));

        Assert.True(pressLowest < press.yMax - 2f, $"the press got down to {pressLowest} only");
        Assert.NotEqual(start.Rotator, rotator.Transform.Rotation);
        Assert.NotEqual(start.Cabin, lift.jointTrans.Position);
        Assert.Equal(block.destination, block.Transform.Position);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }
}
