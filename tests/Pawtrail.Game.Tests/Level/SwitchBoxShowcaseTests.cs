/*
 * Walks a hamster into the strip's box, then steers whichever of the two hamsters is active until
 * the flag's cloth has grown. The swap must therefore have worked before the flag can be reached.
 */
using System.Numerics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The switch box's showcase strip works on its own, as the elements scene shows it without a game controller.</summary>
public sealed class SwitchBoxShowcaseTests : ElementWorld
{
    [Fact]
    public void The_walker_is_swapped_for_the_hut_hamster_who_walks_on_and_pops_the_flag()
    {
        Make<SandboxDriver>("Driver");
        var strip = Spawn("showcase/SwitchBoxShowcase", Vector3.Zero);
        var box = strip.GetComponentInChildren<SwitchBox>()!;
        var waiting = strip.Transform.Find("Hamster Next")!.GetComponent<HamsterController>()!;
        var cloth = strip.GetComponentInChildren<Flag>()!.cloth!.Transform;
        var walker = SpawnHamster(new Vector3(0.5f, 0, 0));
        Assert.Same(waiting, box.hamsterNext);

        // Ends at half scale or after 1200 frames, 20 seconds. The half second that follows lets
        // the cloth grow on past 0.99.
        for (var i = 0; i < 60 * 20 && cloth.LocalScale.X < 0.5f; i++)
        {
            (waiting.GameObject.ActiveSelf ? waiting : walker).SetXY(1f, 0f);
            RunFrames();
        }
        RunSeconds(0.5f);

        Assert.False(walker.GameObject.ActiveSelf);
        Assert.True(waiting.GameObject.ActiveSelf);
        Assert.True(cloth.LocalScale.X > 0.99f, "the hut hamster walked on past the flag's trigger");
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
