/*
 * Gives the physics tests a world of their own, short builders for ground, boxes, balls and
 * triggers, and a component that records callbacks. A test builds its objects, calls Steps to
 * advance the world and then reads bodies, the Log or the probe's lists. Log belongs to one scene,
 * while the lists of PhysicsProbe are static and shared, so tests that read them call Reset first.
 * Disposing the scene disposes its world.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Physics;

/// <summary>A world with its log captured, and builders for the small scenes physics tests need.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        var logger = new Logger();
        // Log is set by its initializer before this body runs, so the sink gets a real list. It is
        // attached before the world exists, so messages from building the world are captured too.
        logger.AddSink(new ListLogSink(Log));
        World = new World(logger);
    }

    public World World { get; }
    public List<string> Log { get; } = new();
    public PhysicsWorld Physics => World.Physics;

    public void Dispose() => World.Dispose();

    /// <summary>Runs frames one physics step long, so each runs exactly one step.</summary>
    public void Steps(int count)
    {
        // Real time moves on by the same amount as the frame, so the two clocks stay in step.
        for (var i = 0; i < count; i++)
            World.RunFrame(World.Time.FixedDeltaTime, World.Time.RealTime + World.Time.FixedDeltaTime);
    }

    public GameObject Ground(float top = 0f, string name = "ground")
    {
        var go = new GameObject(name);
        // The slab is 1 thick, so its centre lies 0.5 below the wanted top.
        go.Transform.Position = new Vector3(0, top - 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return go;
    }

    public Rigidbody Box(Vector3 position, string name = "box", Vector3? size = null, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        // The size goes on the collider and the scale is left alone, so tests can give joint
        // anchors in metres.
        go.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public T Trigger<T>(Vector3 position, string name = "trigger") where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        c.isTrigger = true;
        // No Rigidbody is added, and the collider is returned rather than a body; callers reach
        // the object through it.
        return c;
    }
}

/// <summary>Writes every physics callback of its object into a shared journal.</summary>
public sealed class PhysicsProbe : Component
{
    public static readonly List<string> Journal = new();
    public static readonly List<Collision> Collisions = new();

    /// <summary>
    /// Entries read as receiver, event, other: "box.CollisionEnter(ground)" was raised on the box.
    /// </summary>
    private void Note(string what, string other) => Journal.Add($"{Name}.{what}({other})");

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other.Name);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other.Name);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Names the other side by its GameObject. Only enters are kept in Collisions, for tests
        // that look at contacts and velocity; exits leave just a journal entry.
        Note("CollisionEnter", collision.GameObject.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.GameObject.Name);

    /// <summary>
    /// Call before a scene is stepped; entries from an earlier test would otherwise be read as this
    /// one's.
    /// </summary>
    public static void Reset()
    {
        Journal.Clear();
        Collisions.Clear();
    }
}
