using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The bubble strip works on its own, as the elements scene shows it without a game controller.</summary>
public sealed class BubblesShowcaseTests : ElementWorld
{
    private const float BankTop = 2.5f, BankFrom = 11.4f;

    [Fact]
    public void Without_a_game_controller_the_hamster_rides_a_bubble_from_the_pool_up_past_the_spike_and_drops_onto_the_bank()
    {
        Spawn("showcase/BubblesShowcase", Vector3.Zero);
        var hamster = SpawnHamster(new Vector3(1f, 0f, 0f));
        var rides = 0;
        BubbleController? bubble = null;

        for (var i = 0; i < 60 * 20 && !(bubble is { Popped: true } && hamster.GetHeadPosition().Y < BankTop + 2f); i++)
        {
            if (World.FindFirst<BubbleController>() is { Popped: false } riding && riding != bubble)
            {
                bubble = riding;
                rides++;
            }
            // Up the pool's left side, clear of the spike ball, then across over the bank.
            if (bubble is { Popped: false, rBody: { } body }) bubble.SetXY(body.position.Y < 5.6f ? -0.2f : 1f, body.position.Y < 5.6f ? 1f : 0f);
            else hamster.SetXY(1f, 0f);
            RunFrames();
        }
        RunSeconds(1f);

        Assert.Equal(1, rides);
        var head = hamster.GetHeadPosition();
        Assert.True(head.X > BankFrom && head.Y > BankTop, $"the hamster ended at {head}, not on the bank");
        Assert.DoesNotContain(Log, line => line.StartsWith("Error") || line.StartsWith("Warning"));
    }
}
