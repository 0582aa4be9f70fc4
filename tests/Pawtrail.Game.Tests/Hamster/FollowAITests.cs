/*
 * Puts a second hamster five units behind the player's and checks that FollowAI walks it up to the
 * standing hamster without running into it.
 */
using System.Numerics;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class FollowAITests : SandboxWorld
{
    [Fact]
    public void AFollowerWalksUpBehindTheHamsterAndStopsShortOfBumpingIntoIt()
    {
        Steer(0, 0);
        var head = SpawnHamster("Follower", new Vector3(-5f, 0f, 0f));
        var ai = head.GameObject.AddComponent<FollowAI>();
        var start = head.GetHeadPosition().X;
        var closest = float.MaxValue;

        RunSeconds(1);
        // Without a target the follower gives its hamster no horizontal control.
        Assert.Equal(0f, head.x);
        ai.SetTarget(Hamster.GetHeadTrans());
        // The gap is sampled throughout the walk, since a bump followed by a step back would not
        // show at the end.
        RunSeconds(8, () => closest = MathF.Min(closest, Hamster.rBodyLeg.position.X - head.GetHeadPosition().X));

        Assert.True(head.GetHeadPosition().X > start + 2f, $"the follower only got to {head.GetHeadPosition().X}");
        Assert.True(closest > 0.3f, $"the follower's head came within {closest} of the hamster's legs");
        // Together with the check above, it must come to rest between 0.3 and 2 units behind the
        // legs.
        Assert.True(Hamster.rBodyLeg.position.X - head.GetHeadPosition().X < 2f);
    }
}
