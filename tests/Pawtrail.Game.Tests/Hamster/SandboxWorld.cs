using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Hamster;

/// <summary>The sandbox scene loaded from the shipped content, with its hamster "Hamster 0".</summary>
public abstract class SandboxWorld : GameWorld
{
    protected SandboxWorld()
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        World.Scenes.LoadSceneAsync("Sandbox");
        RunFrames(1);
        Hamster = World.Find("Hamster 0")!.GetComponent<HamsterController>()!;
        Driver = World.FindFirst<SandboxDriver>()!;
    }

    protected HamsterController Hamster { get; }
    protected SandboxDriver Driver { get; }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after every frame.</summary>
    protected void RunSeconds(float seconds, Action? each = null)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            RunFrames(1);
            each?.Invoke();
        }
    }

    /// <summary>Runs <paramref name="seconds"/> of game time in frames of <paramref name="frameSeconds"/> each.</summary>
    protected void RunSecondsInFramesOf(double frameSeconds, float seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / frameSeconds); i++)
        {
            World.Input.Feed(InputFrame.Empty);
            World.RunFrame(frameSeconds, World.Time.RealTime + frameSeconds);
        }
    }

    /// <summary>Another hamster from the shipped template, unturned, at <paramref name="position"/>.</summary>
    protected HamsterController SpawnHamster(string name, Vector3 position)
    {
        var go = RepositoryContent.Library().GetTemplate("Hamster").Instantiate(World, position, Quaternion.Identity);
        go.Name = name;
        return go.GetComponent<HamsterController>()!;
    }

    /// <summary>Steers the hamster from now on without the sandbox driver (which would steer it from the empty input).</summary>
    protected void Steer(float x, float y)
    {
        Driver.Enabled = false;
        Hamster.SetXY(x, y);
    }

    protected Rigidbody[] Bodies => new[] { Hamster.rBodyHead, Hamster.rBodySpine1, Hamster.rBodySpine2, Hamster.rBodySpine3, Hamster.rBodyLeg, Hamster.rBodyArm };

    protected bool AllFinite() => Bodies.All(b => Finite(b.position) && Finite(b.velocity));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
