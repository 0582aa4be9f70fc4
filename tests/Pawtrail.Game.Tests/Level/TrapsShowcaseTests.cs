/*
 * Sends a hamster along the strip of traps and checks what it sets off. The first test hurries it
 * past mouse trap, cage and ball spawner, sampling their state in each frame because zones further
 * on reset the cage and the spawner. The second starts further along, where the killer ball is
 * released.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The traps' showcase strip with the real hamster walking through it, no game controller.</summary>
public sealed class TrapsShowcaseTests : ElementWorld
{
    private readonly GameObject showcase;

    public TrapsShowcaseTests() => showcase = Spawn("showcase/TrapsShowcase", Vector3.Zero);

    [Fact]
    public void AHamsterHurryingThroughSetsOffEachTrapAndTheZonesPastThemPutThemBack()
    {
        var trap = showcase.GetComponentInChildren<TrapMouse>()!;
        var cage = showcase.GetComponentInChildren<TrapCage>()!;
        var spawner = showcase.GetComponentInChildren<BallSpawner>()!;
        var hamster = SpawnHamster(new Vector3(0.5f, 0f, 0f));
        var cageFell = false;
        var poured = 0;

        RunSeconds(14f, () =>
        {
            // Steering stops at 27.8 units, and the final check asks for 27.5, which leaves a
            // little room to settle.
            hamster.SetXY(hamster.rBodySpine2.position.X < 27.8f ? 1f : 0f, 0f);
            cageFell |= cage.IsSprung;
            poured = Math.Max(poured, spawner.Spawned);
        });

        Assert.True(trap.IsSnapped);
        Assert.True(cageFell);
        Assert.False(cage.IsSprung);
        Assert.Equal(spawner.ballCount, poured);
        // The counter is back at 0 although poured reached the full ballCount, which shows that
        // the spawner was reset after it had finished.
        Assert.Equal(0, spawner.Spawned);
        Assert.True(hamster.Enabled);
        Assert.True(hamster.rBodySpine2.position.X > 27.5f, $"got to {hamster.rBodySpine2.position}");
    }

    [Fact]
    public void TheZoneBeforeTheKillerBallLetsItRollDownAtTheHamsterAndKnockItOff()
    {
        var ball = showcase.GetComponentInChildren<KillerBall>()!;
        var hamster = SpawnHamster(new Vector3(28f, 0f, 0f));

        // Walks at 0.4 pace until the hamster is disabled, then sends no input.
        RunSeconds(6f, () => hamster.SetXY(hamster.Enabled ? 0.4f : 0f, 0f));

        Assert.True(ball.proceeded);
        Assert.False(hamster.Enabled);
        Assert.True(ball.Transform.Position.X < 33f, $"rolled only to {ball.Transform.Position}");
    }
}
