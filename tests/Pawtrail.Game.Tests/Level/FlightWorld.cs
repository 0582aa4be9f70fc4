using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The flight set on its showcase strip, with a glider shot by the real cannon or put straight into the air.</summary>
public abstract class FlightWorld : ElementWorld
{
    protected readonly GameObject Showcase;

    protected FlightWorld()
    {
        Showcase = Spawn("showcase/FlightShowcase", Vector3.Zero);
    }

    protected AirplaneControl Glider => Showcase.Transform.Find("Glider")!.GameObject.GetComponent<AirplaneControl>()!;
    protected FlyCannon Cannon => Showcase.Transform.Find("Fly Cannon")!.GameObject.GetComponent<FlyCannon>()!;
    protected Rigidbody Wing => Glider.playerRigidbody!;

    /// <summary>Lets the glider settle in the barrel, then shoots it from where it is moved to.</summary>
    protected void Launch(Vector3 at)
    {
        RunFrames(2);
        Glider.Transform.Position = at;
        RunFrames(30);
        Glider.Fly(Vector3.UnitX, 0f);
    }

    /// <summary>One frame with the pointer held or not (and Space when <paramref name="space"/>).</summary>
    protected void Frame(bool held, bool space = false) =>
        Frame(InputFrame.Empty with { PointerHeld = held && !space, Keys = space && held ? KeySet.Of(Key.Space) : KeySet.Empty });

    protected void Frame(InputFrame input)
    {
        World.Input.Feed(input);
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    /// <summary>The whole glider's momentum along X: its body and the hamster's.</summary>
    protected float MomentumX() => Glider.GetComponentsInChildren<Rigidbody>().Sum(b => b.mass * b.velocity.X);
}
