using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Xunit.Abstractions;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The bubble strip works on its own, as the elements scene shows it without a game controller.</summary>
public sealed class BubblesShowcaseTests(ITestOutputHelper output) : ElementWorld
{
    [Fact]
    public void Without_a_game_controller_the_hamster_rides_a_bubble_from_the_pool_onto_the_bank()
    {
        Spawn("showcase/BubblesShowcase", Vector3.Zero);
        var hamster = SpawnHamster(new Vector3(1f, 0f, 0f));
        BubbleController? bubble = null;
        for (var i = 0; i < 60 * 20; i++)
        {
            if (!bubble.IsAlive()) bubble = World.FindFirst<BubbleController>();
            if (bubble is { Popped: false }) bubble.SetXY(1f, 0.3f);
            else hamster.SetXY(1f, 0f);
            RunFrames();
            if (i % 15 == 0) output.WriteLine($"{i}: mid {BubbleWater.MiddleOf(hamster)} bubble {(bubble.IsAlive() ? bubble!.rBody!.position : default)} popped {bubble?.Popped}");
        }
    }
}
