using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The tube's showcase strip works on its own, as the elements scene shows it without a game controller.</summary>
public sealed class TubeShowcaseTests : ElementWorld
{
    [Fact]
    public void Without_a_game_controller_the_tube_still_swaps_the_walking_hamster_for_the_waiting_one()
    {
        var strip = Spawn("showcase/TubeShowcase", Vector3.Zero);
        var tube = strip.GetComponentInChildren<SwitchTube>()!;
        var waiting = strip.Transform.Find("Hamster Next")!.GameObject;
        var walker = SpawnHamster(new Vector3(0.5f, 0, 0));
        Assert.Same(waiting.GetComponent<HamsterController>(), tube.hamsterNext);

        var dummySeen = false;
        for (var i = 0; i < 60 * 15 && !waiting.ActiveSelf; i++)
        {
            walker.SetXY(1f, 0f);
            RunFrames();
            dummySeen |= tube.actorFake!.ActiveSelf;
        }
        RunSeconds(1f);

        Assert.True(dummySeen);
        Assert.False(walker.GameObject.ActiveSelf);
        Assert.True(waiting.ActiveSelf);
        Assert.False(tube.actorFake!.ActiveSelf);
        // The pennant popped up at the exit.
        Assert.Equal(1f, tube.flag!.Transform.GetChild(0).LocalScale.X, 2);
        // Nor does the walker, switched off mid-step, try to sound its step.
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
