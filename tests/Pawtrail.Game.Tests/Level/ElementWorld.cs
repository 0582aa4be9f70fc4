using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>A bare level: the shipped layers and templates, level gravity, and ground laid out by each test.</summary>
public abstract class ElementWorld : GameWorld
{
    private readonly ContentLibrary library = RepositoryContent.Library();

    protected ElementWorld()
    {
        World.Layers = library.Layers;
        World.Physics.Gravity = new Vector3(0f, -20f, 0f);
    }

    protected GameObject Spawn(string template, Vector3 at) => library.GetTemplate(template).Instantiate(World, at, Quaternion.Identity);

    /// <summary>The real hamster with its paws at <paramref name="at"/>, facing +X, told to stand still.</summary>
    protected HamsterController SpawnHamster(Vector3 at)
    {
        var hamster = Spawn("Hamster", at).GetComponent<HamsterController>()!;
        hamster.SetXY(0f, 0f);
        return hamster;
    }

    /// <summary>A static slab whose top face is at y = <paramref name="top"/>, from x = <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    protected BoxCollider Ground(float fromX, float toX, float top = 0f)
    {
        var go = World.CreateObject("Ground");
        go.Transform.Position = new Vector3((fromX + toX) / 2f, top - 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(toX - fromX, 1f, 4f);
        return box;
    }

    /// <summary>A box trigger volume of <paramref name="size"/> on <paramref name="owner"/>'s object.</summary>
    protected static void TriggerBox(Component owner, Vector3 size)
    {
        var box = owner.GameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
    }

    /// <summary>A kinematic sphere that can be put anywhere, carrying <paramref name="tag"/>.</summary>
    protected Rigidbody Probe(string tag, Vector3 at, float radius = 0.3f, string name = "Probe")
    {
        var go = World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        go.AddComponent<SphereCollider>().radius = radius;
        return body;
    }

    /// <summary>
    /// A game controller switched off as it is before play, with a lose entry that counts its calls.
    /// It never starts, so it has found none of its services: for the flow's own steps (finishing,
    /// counting coins) use <see cref="Flow.FlowWorld"/>.
    /// </summary>
    protected GameController Controller(List<float>? loses = null)
    {
        var game = Make<GameController>("Game Controller");
        game.Enabled = false;
        if (loses is not null) game.delegateLose = loses.Add;
        return game;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames of <paramref name="frameSeconds"/> each, calling <paramref name="each"/> after every frame.</summary>
    protected void RunSeconds(float seconds, Action? each = null, double frameSeconds = 1.0 / 60)
    {
        for (var i = 0; i < (int)Math.Round(seconds / frameSeconds); i++)
        {
            World.Input.Feed(InputFrame.Empty);
            World.RunFrame(frameSeconds, World.Time.RealTime + frameSeconds);
            each?.Invoke();
        }
    }
}
