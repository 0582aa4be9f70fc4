/*
 * Walks the hamster through the obstacles strip and checks that the spring throws it once and is
 * loaded again by the zone beyond the landing. The jump event, the peak height and the final X
 * prove the throw, and the spring's state at the end proves the reload.
 */
using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The obstacles' showcase strip with the real hamster walking through it, no game controller.</summary>
public sealed class ObstaclesShowcaseTests : ElementWorld
{
    [Fact]
    public void AWalkingHamsterIsThrownByTheSpringAndTheZonePastTheLandingLoadsItAgain()
    {
        var showcase = Spawn("showcase/ObstaclesShowcase", Vector3.Zero);
        var spring = showcase.GetComponentInChildren<Spring>()!;
        var jumps = 0;
        spring.OnJump.AddListener(() => jumps++);
        var hamster = SpawnHamster(new Vector3(8f, 0f, 0f));
        var peak = 0f;

        RunSeconds(8f, () =>
        {
            hamster.SetXY(1f, 0f);
            peak = MathF.Max(peak, hamster.rBodySpine2.position.Y);
        });

        Assert.Equal(1, jumps);
        Assert.True(peak > 2.5f, $"peak {peak}");
        Assert.True(hamster.rBodySpine2.position.X > 19.5f, $"at {hamster.rBodySpine2.position}");
        // One jump was counted above, so an unfired spring with a kinematic body means that it was
        // reset afterwards, not that it never fired.
        Assert.False(spring.IsFired);
        Assert.True(spring.movingBody!.isKinematic);
    }
}
