/*
 * Runs the autoplay bot in the sandbox for 12 simulated seconds and checks that its pointer input
 * alone brings the hamster to the end of a curve.
 */
using System.Numerics;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Tests.Hamster;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class SandboxAutoplayTests : SandboxWorld
{
    [Fact]
    public void The_bot_walks_the_sandbox_hamster_over_the_step_by_pointer_alone()
    {
        var path = World.CreateObject("Path Progress").AddComponent<BezierCurve>();
        path.points = new[] { new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(15f, 0.3f, 0f)) };
        var bot = World.AddSystem(new AutoplayBot());
        var pressed = 0;

        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // The bot's frame has to be fed before the world runs, so that the hamster acts on it
            // in this same frame. PointerDown counts presses, not held frames, so a finger that
            // lifted and landed again would raise the count.
            var input = bot.NextFrame(InputFrame.Empty with { Keys = KeySet.Of(Key.Left) });
            World.Input.Feed(input);
            if (World.Input.PointerDown) pressed++;
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }

        Assert.True(Hamster.GetHeadPosition().X > 14f, $"head at {Hamster.GetHeadPosition()}");
        Assert.Equal(1, pressed);  // one long press, dragged; the held Left key steers nothing while it lasts
    }
}
