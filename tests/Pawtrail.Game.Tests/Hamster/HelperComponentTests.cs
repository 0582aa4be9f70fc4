/*
 * Exercises three hamster helper components in small hand-built worlds, without the sandbox scene.
 * One test reads which collider pairs ignore each other, one drops a ball through a trigger and
 * logs the relayed contacts, and two move a limb over flat ground and log which paw stepped. The
 * limb tests share LimbOnTheGround, which wires the limb while it is inactive and returns the paws
 * with a step log that later frames fill.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class HelperComponentTests : GameWorld
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void IgnorePhysicsMakesEveryTwoOfItsCollidersIgnoreEachOther(int count)
    {
        var colliders = Enumerable.Range(0, count).Select(i => (Collider)World.CreateObject("c" + i).AddComponent<SphereCollider>()).ToArray();
        var outsider = World.CreateObject("outsider").AddComponent<SphereCollider>();

        Make<IgnorePhysics>("filter", f => f.collidersToIgnore = colliders);

        for (var i = 0; i < count; i++)
        {
            // One collider forms no pair, so with a count of 1 this only checks that it does not
            // ignore itself.
            for (var j = 0; j < count; j++) Assert.Equal(i != j, World.Physics.GetIgnoreCollision(colliders[i], colliders[j]));
            Assert.False(World.Physics.GetIgnoreCollision(colliders[i], outsider));
        }
    }

    [Fact]
    public void ColliderAssistantRelaysTriggerContactsWithTheFirstGameComponentAsOwner()
    {
        var zone = World.CreateObject("zone");
        // Kept inactive until owner and relay are both attached, so activation finds the object
        // complete.
        zone.SetActive(false);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        // The BoxCollider was added earlier, yet the relay must report Snap, so a collider does
        // not qualify as the owner.
        var owner = zone.AddComponent<Snap>();
        var relay = zone.AddComponent<Collider_Assistant>();
        zone.SetActive(true);
        var ball = World.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        ball.AddComponent<Rigidbody>();
        var told = new List<string>();
        relay.OnTrigEnter += (c, mono) => told.Add($"enter {c.Name} {mono.GetType().Name}");
        relay.OnTrigExit += (c, mono) => told.Add($"exit {c.Name} {mono.GetType().Name}");
        // Logged so that any stay notification would break the exact list below, which allows one
        // enter and one exit.
        relay.OnTrigStay += (_, _) => told.Add("stay");

        RunFrames(120);

        Assert.Same(owner, relay.mono);
        Assert.Equal(new[] { "enter ball Snap", "exit ball Snap" }, told);
    }

    [Fact]
    public void LimbStepsPawAThenBAsTheProbedSpotDrifts()
    {
        var (ik, a, b, stepped) = LimbOnTheGround();
        var limb = ik.GameObject;

        RunFrames(10);
        Assert.Empty(stepped);
        // The ground's top is at y = 0, so a resting paw sits 0.01 above it and keeps its own
        // depth.
        Assert.Equal(new Vector3(0f, 0.01f, -0.2f), a.Position, new Vector3Tolerance(1e-3f));

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.02 carry the limb 1.2 units, which must produce at least four
            // steps.
            limb.Transform.Position += new Vector3(0.02f, 0f, 0f);
            RunFrames(1);
        }
        Assert.True(stepped.Count >= 4, $"{stepped.Count} steps");
        Assert.Equal(Enumerable.Range(0, stepped.Count).Select(i => i % 2 == 0 ? "A" : "B"), stepped);
        Assert.Equal(-0.2f, a.Position.Z);
        Assert.Equal(0.2f, b.Position.Z);

        // This far above the ground both paws must go to the idle point's x and y (y = 20 - 0.15 =
        // 19.85), each keeping its depth.
        limb.Transform.Position += new Vector3(0f, 20f, 0f);
        RunFrames(12);
        var idle = ik.idlePoint!.Position;
        Assert.Equal(new Vector3(idle.X, idle.Y, -0.2f), a.Position, new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(idle.X, idle.Y, 0.2f), b.Position, new Vector3Tolerance(1e-4f));
    }

    [Fact]
    public void AHopInTheAirWhenTheLimbIsSwitchedOffStillLandsAndTellsItsListeners()
    {
        var (ik, a, b, stepped) = LimbOnTheGround();
        RunFrames(10);
        ik.Transform.Position += new Vector3(0.3f, 0f, 0f);
        // One frame starts the hop; readyToWalk being false confirms that the limb is switched off
        // before the paw has landed.
        RunFrames(1);
        Assert.False(ik.readyToWalk);

        ik.Enabled = false;
        RunFrames(12);

        Assert.Equal(new[] { "A" }, stepped);
        Assert.True(ik.readyToWalk);
        Assert.Same(b, ik.IK_Target_Limb);
        Assert.Equal(new Vector3(0.3f, 0.01f, -0.2f), a.Position, new Vector3Tolerance(1e-3f));
    }

    /// <summary>A limb over flat ground; <c>stepped</c> records which paw each completed step moved.</summary>
    private (Limb_IK ik, Transform a, Transform b, List<string> stepped) LimbOnTheGround()
    {
        var ground = World.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 4f);
        var a = Point("A", new Vector3(0f, 0f, -0.2f));
        var b = Point("B", new Vector3(0f, 0f, 0.2f));
        var limb = World.CreateObject("limb");
        limb.SetActive(false);
        var ik = limb.AddComponent<Limb_IK>();
        ik.IK_Target_LimbA = a;
        ik.IK_Target_LimbB = b;
        ik.limbSnapPoint = Point("snap", Vector3.Zero);
        ik.rayPoint = Point("ray", new Vector3(0f, 0.3f, 0f), limb.Transform);
        ik.idlePoint = Point("idle", new Vector3(0f, -0.15f, 0f), limb.Transform);
        limb.SetActive(true);
        var stepped = new List<string>();
        // When OnWalk fires, the limb already targets the paw that steps next, so the paw that
        // just moved is the other one.
        ik.OnWalk += () => stepped.Add(ik.IK_Target_Limb == a ? "B" : "A");
        return (ik, a, b, stepped);
    }

    private Transform Point(string name, Vector3 position, Transform? parent = null)
    {
        var t = World.CreateObject(name).Transform;
        // Parenting comes first so that the position below is an offset from the parent; without a
        // parent it is a world position.
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = position;
        return t;
    }
}

public sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal but could hash differently by value, so a
    /// constant keeps equal items on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
