using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>The cannon in a level in play: the player's hamster walks in and the controller lets go of it for the glider.</summary>
public sealed class FlightHandOverTests : FlowWorld
{
    [Fact]
    public void The_cannon_takes_the_control_away_and_the_glider_flies_by_the_hold_alone()
    {
        Boot();
        Controller.StartGame();
        var flight = Content.Library().GetTemplate("showcase/FlightShowcase").Instantiate(World, new Vector3(-2.5f, 0, 0), Quaternion.Identity);
        var cannon = flight.Transform.Find("Fly Cannon")!.GameObject.GetComponent<FlyCannon>()!;
        var glider = cannon.flyHamster!;
        var walker = Hamster;

        for (var i = 0; i < 8 * 60 && !cannon.proceeded; i++) RunFrames(1, Key.Right);
        Assert.True(cannon.proceeded, "the hamster never got into the cannon");
        Assert.False(walker.GameObject.ActiveSelf);
        Assert.True(InLevel("Enviro").ActiveInHierarchy);

        RunSeconds(1.1f);
        Assert.Null(Controller.controlTarget);
        Assert.False(Controller.vCamera!.Enabled);
        Assert.Same(glider.RiderHead!.GameObject, Controller.ProgressPathTarget);
        Assert.True(glider.Enabled);

        // Space now only lifts the glider: nothing steers the swallowed hamster.
        var low = glider.playerRigidbody!.position.Y;
        for (var i = 0; i < 40; i++) RunFrames(1, Key.Space);
        Assert.True(glider.playerRigidbody.position.Y > low + 0.5f);
        Assert.Equal(Vector3.Zero, Controller.inputDelta);
    }
}
