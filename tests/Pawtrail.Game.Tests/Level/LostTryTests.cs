/*
 * Follows a lost try through the shipped main scene, from the fall into a death zone to play with
 * a new hamster. The test moves the running hamster into the zone, lets the zone notice it, then
 * gives the game five seconds to swap the hamster. The asserts then cover both sides of the swap:
 * the old one is inactive, the zone is armed again, and the checkpoint, hamster and control target
 * agree.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped main scene over the tutorial, with the player's hamster put into the level's first death zone.</summary>
public sealed class LostTryTests : MainSceneWorld
{
    [Fact]
    public void AHamsterInAPitComesBackAtTheZonesCheckpointAndPlayGoesOn()
    {
        var game = StartPlay();
        var zone = World.FindAll<DeathZone>()[0];
        var fallen = game.Hamster!;
        // One shift, measured at the spine, is applied to every body, so the hamster keeps its
        // pose and its joints are not torn.
        var shift = zone.Transform.Position - fallen.rBodySpine2.position;
        foreach (var body in fallen.GetComponentsInChildren<Rigidbody>())
        {
            body.position += shift;
            body.velocity = Vector3.Zero;
        }

        RunFrames(30);
        Assert.True(zone.proceeded);
        RunFrames(60 * 5);

        var next = game.Hamster!;
        Assert.NotSame(fallen, next);
        Assert.False(fallen.GameObject.ActiveSelf);
        Assert.False(zone.proceeded);
        Assert.Null(game.obstacleToRestore);
        Assert.Equal(zone.GetRestorePoint(), game.CheckPoint.position);
        Assert.InRange(next.rBodySpine2.position.X, zone.GetRestorePoint().X - 1f, zone.GetRestorePoint().X + 1f);
        Assert.Same(next, game.controlTarget);
        Assert.True(game.Enabled);
    }
}
