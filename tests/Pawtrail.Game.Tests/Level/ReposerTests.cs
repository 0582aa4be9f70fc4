/*
 * Checks that a Reposer jumps to its destination once, when its delay has run out, and that
 * switching its object off before then cancels the move for good.
 */
using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class ReposerTests : ElementWorld
{
    private static readonly Vector3 Destination = new(40f, 0.5f, 0f);

    private Reposer Block() => Make<Reposer>("Block", r =>
    {
        r.delay = 1f;
        r.destination = Destination;
        r.Transform.Position = new Vector3(40f, 3f, -2f);
    });

    [Fact]
    public void ItMovesOnceAfterItsDelay()
    {
        var block = Block();
        // The two runs, to 0.95 s and 1.05 s, close in on the 1 s delay from both sides.
        RunSeconds(0.95f);
        Assert.NotEqual(Destination, block.Transform.Position);
        RunSeconds(0.1f);
        Assert.Equal(Destination, block.Transform.Position);

        // Moved away by hand, the block must stay there, which a repeated move would undo.
        block.Transform.Position = Vector3.Zero;
        RunSeconds(2f);
        Assert.Equal(Vector3.Zero, block.Transform.Position);
    }

    [Fact]
    public void SwitchedOffBeforeItsDelayItNeverMovesEvenWhenSwitchedOnAgain()
    {
        var block = Block();
        RunSeconds(0.5f);
        block.GameObject.SetActive(false);
        RunSeconds(0.2f);
        block.GameObject.SetActive(true);
        // The clock ends at 2.7 s, well past the delay, whether it is counted from the start or
        // from switching on again.
        RunSeconds(2f);
        Assert.NotEqual(Destination, block.Transform.Position);
    }
}
