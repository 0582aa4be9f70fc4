/*
 * Steers the hamster toward negative x, and in the second case back toward positive x, then lets
 * it stop and checks that each foot and its target share a side in depth.
 */
namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterTurnFeetTests : SandboxWorld
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterEachTurnEachFootsTargetIsOnTheSameSideAsTheFoot(int turns)
    {
        Steer(-1, 0);
        RunSeconds(1.5f);
        if (turns == 2)
        {
            Steer(1, 0);
            RunSeconds(1.5f);
        }
        Steer(0, 0);
        RunSeconds(0.5f);

        Assert.Equal(turns == 1 ? -1 : 1, Hamster.direction);
        foreach (var foot in new[] { Hamster.footLeftIK!, Hamster.footRightIK! })
        {
            var toe = foot.footIK!.Transform.Position.Z;
            var target = foot.IK_Target!.Position.Z;
            // Distance alone would pass a toe at 0.05 with its target at -0.05, so the signs must
            // match too.
            Assert.True(MathF.Sign(toe) == MathF.Sign(target) && MathF.Abs(toe - target) < 0.15f,
                $"{foot.GameObject.Name}'s toe is at depth {toe}, its target at {target}");
        }
    }
}
