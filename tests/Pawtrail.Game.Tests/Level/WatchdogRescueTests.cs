/*
 * Spoils the physics of the player's hamster in three ways and checks that the game replaces it at
 * the checkpoint and keeps running. Each case sets a checkpoint, applies its damage once and then
 * waits 4 seconds.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped main scene over the tutorial, with the physics of the player's hamster spoilt in play.</summary>
public sealed class WatchdogRescueTests : MainSceneWorld
{
    public static TheoryData<string, Action<HamsterController>> Spoils => new()
    {
        { "velocity not a number", h => h.rBodySpine2.velocity = new Vector3(float.NaN, 0, 0) },
        { "flung absurdly fast", h => h.rBodyHead.velocity = new Vector3(0, 20000, 0) },
        { "far outside the level", h => { foreach (var b in h.GetComponentsInChildren<Rigidbody>()) b.position += new Vector3(0, -5000, 0); } },
    };

    /// <summary>
    /// The first argument only labels the case in the test's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoils))]
    public void AHamsterThePhysicsLostComesBackAtItsCheckpointAndPlayGoesOn(string _, Action<HamsterController> spoil)
    {
        var game = StartPlay();
        var lost = game.Hamster!;
        // Lies 2 units from the old hamster while the final check allows 1.5, so a replacement
        // left at the old spot would fail.
        var checkpoint = lost.rBodySpine2.position + new Vector3(2, 0, 0);
        game.CheckPoint.Set(checkpoint, 1);

        spoil(lost);
        RunFrames(60 * 4);

        var next = game.Hamster!;
        Assert.NotSame(lost, next);
        Assert.False(lost.GameObject.ActiveSelf);
        Assert.Equal(checkpoint, game.CheckPoint.position);
        Assert.True(Vector3.Distance(next.rBodySpine2.position, checkpoint) < 1.5f, $"the new hamster is at {next.rBodySpine2.position}");
        // A velocity that is not a number must not carry over to the replacement.
        Assert.True(float.IsFinite(next.rBodyHead.velocity.Length()));
        Assert.True(game.Enabled);
        // The rescue has to leave a physics message in the log, but not as an error.
        Assert.Contains(Log, l => l.Contains(": Physics: '", StringComparison.Ordinal));
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }
}
