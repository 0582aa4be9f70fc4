/*
 * Follows a try lost to a push platform in the shipped main scene, until the next hamster stands
 * at the platform's checkpoint. The test adds the platform to the running level, moves the hamster
 * into its way and waits for the push, then for the restart. It checks that the platform is armed
 * again and that the game controls the new hamster.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped main scene over the tutorial, with a push platform whose checkpoint is the start and the player's hamster put in its way.</summary>
public sealed class PushPlatformRestoreTests : MainSceneWorld
{
    [Fact]
    public void TheGameRestoresThePusherAndTheNextHamsterStartsAtItsCheckpoint()
    {
        var game = StartPlay();
        var caught = game.Hamster!;
        var start = caught.rBodySpine2.position with { Y = 0f, Z = 0f };
        // Placed 2.5 ahead of the start, which puts the platform's own checkpoint on the start
        // itself, as the distance check below requires.
        var pusher = RepositoryContent.Library().GetTemplate("elements/PushPlatform")
            .Instantiate(World, start + new Vector3(2.5f, 0f, 0f), Quaternion.Identity)
            .GetComponentInChildren<PushPlatform>()!;
        pusher.delayFirst = 0f;
        pusher.delayStart = 0.5f;
        // Moving all bodies by the same 2.2 keeps the pose and leaves the spine 0.3 short of the
        // platform's origin.
        foreach (var body in caught.GetComponentsInChildren<Rigidbody>()) body.position += new Vector3(2.2f, 0f, 0f);

        RunFrames(60 * 2);
        Assert.True(pusher.proceeded);
        Assert.False(caught.Enabled);
        RunFrames(60 * 5);

        var next = game.Hamster!;
        Assert.NotSame(caught, next);
        Assert.False(caught.GameObject.ActiveSelf);
        Assert.False(pusher.proceeded);
        Assert.Null(game.obstacleToRestore);
        Assert.True(Vector3.Distance(start, game.CheckPoint.position) < 1e-3f, $"restarts at {game.CheckPoint.position}, expected {start}");
        Assert.InRange(next.rBodySpine2.position.X, start.X - 1f, start.X + 1f);
        Assert.True(next.Enabled);
        Assert.Same(next, game.controlTarget);
    }
}
