/*
 * Places a trigger zone away from the start, moves the hamster into it, and checks that the
 * controller takes over the zone's position and direction and saves the coins collected so far,
 * once for each direction.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Flow;

public sealed class CheckpointZoneTests : FlowWorld
{
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_hamster_entering_a_checkpoint_zone_moves_the_restart_point_there_and_saves_the_coins(int direction)
    {
        Boot();
        Controller.AddCoins(4);
        var zone = Make<CheckpointZone>("Checkpoint", z =>
        {
            z.direction = direction;
            z.Transform.Position = new Vector3(6, 0, 0);
            var box = z.GameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, 1.5f, 0);
            box.size = new Vector3(1, 3, 4);
        });
        RunFrames(2);
        // With the hamster still outside, the restart point is at the origin, so the later change
        // can only come from entering.
        Assert.Equal(Vector3.Zero, Controller.CheckPoint.position);

        Hamster.Transform.Position = new Vector3(6, 0, 0);
        RunFrames(3);
        Assert.Equal((zone.Transform.Position, direction), (Controller.CheckPoint.position, Controller.CheckPoint.direction));
        Assert.Equal(4, World.Prefs.Get(FlowKeys.LocalCoins));
    }
}
