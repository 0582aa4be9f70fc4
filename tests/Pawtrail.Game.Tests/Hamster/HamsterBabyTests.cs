/*
 * Lets a baby hamster follow the walking player and checks that it keeps up, stays on its feet and
 * keeps its small size. The height of its head over its legs stands for both posture and size, and
 * is sampled during the walk.
 */
using System.Numerics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterBabyTests : SandboxWorld
{
    private HamsterController SpawnBaby(Vector3 position)
    {
        var go = RepositoryContent.Library().GetTemplate("HamsterBaby").Instantiate(World, position, Quaternion.Identity);
        return go.GetComponent<HamsterController>()!;
    }

    [Fact]
    public void ABabyWalksAfterTheHamsterOnItsFeetAndStaysSmall()
    {
        Steer(1, 0);
        var baby = SpawnBaby(new Vector3(-3f, 0f, 0f));
        var ai = baby.GameObject.AddComponent<FollowAI>();
        ai.SetTarget(Hamster.GetHeadTrans());
        var lowest = float.MaxValue;
        var highest = 0f;
        // The first second is left out of the samples, so that settling after the spawn does not
        // count as sinking or rising.
        RunSeconds(1);
        RunSeconds(6, () =>
        {
            var head = baby.GetHeadPosition().Y - baby.rBodyLeg.position.Y;
            lowest = MathF.Min(lowest, head);
            highest = MathF.Max(highest, head);
        });

        Assert.True(baby.GetHeadPosition().X > 6f, $"the baby only got to {baby.GetHeadPosition().X}");
        // The worst sample counts: a single fall on the way fails this, even if the baby is up
        // again by the end.
        Assert.True(lowest > 0.45f, $"the baby's head sank to {lowest} over its legs: it fell over");
        Assert.True(highest < 1.1f, $"the baby's head rose to {highest} over its legs: it is not small");
        Assert.True(AllFinite());
    }
}
