/*
 * Tests contact between bodies: enter and exit callbacks, fast falls, bounciness, friction and the
 * memory that stepping allocates. Scenes are built through PhysicsScene and advanced a step at a
 * time or in runs, since callbacks and contact changes show up only as steps run. PhysicsProbe
 * writes callbacks into static lists that the constructor empties for each test. The allocation
 * tests warm up first and then compare the thread's byte counter before and after the measured
 * steps.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// The probe's lists are static and outlive a test, and xUnit builds a new instance for each
    /// one, so clearing them here keeps earlier entries out.
    /// </summary>
    public CollisionTests() => PhysicsProbe.Reset();

    public void Dispose() => scene.Dispose();

    // Found only where shapes overlap, a contact comes up to a step's travel deep and pushes the
    // ball back out faster than it came to rest.
    [Theory]
    [InlineData(8f)]
    [InlineData(15f)]
    public void AContinuousBodyFallingFastStopsAtTheSurfaceWithoutBouncing(float speed)
    {
        scene.Ground();
        var ball = scene.Ball(new Vector3(0, 1.5f, 0), radius: 0.2f);
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.velocity = new Vector3(0, -speed, 0);
        var lowest = float.MaxValue;
        var rebound = 0f;
        for (var i = 0; i < 60; i++)
        {
            scene.Steps(1);
            // Tracks the underside of the ball, its centre less the radius of 0.2, so a negative
            // value means it sank into the ground.
            lowest = MathF.Min(lowest, ball.position.Y - 0.2f);
            // Upward speed counts only once the underside has come within 0.05 of the surface.
            if (lowest < 0.05f) rebound = MathF.Max(rebound, ball.velocity.Y);
        }

        Assert.True(lowest > -0.02f, $"the ball sank {-lowest} into the ground");
        Assert.True(rebound < 0.3f, $"the ball bounced up at {rebound}");
    }

    [Fact]
    public void LandingRaisesEnterOnBothSidesWithContactsAndLiftingRaisesExit()
    {
        scene.Ground().AddComponent<PhysicsProbe>();
        var box = scene.Box(new Vector3(0, 2, 0));
        box.GameObject.AddComponent<PhysicsProbe>();

        scene.Steps(100);
        // The order is part of the check: the ground hears of the landing before the box does.
        Assert.Equal(new[] { "ground.CollisionEnter(box)", "box.CollisionEnter(ground)" }, PhysicsProbe.Journal.Where(e => e.Contains("Enter")));
        // Single also proves that one landing raises one enter for this side, however many points
        // touch.
        var onBox = PhysicsProbe.Collisions.Single(c => c.OwnCollider.Name == "box");
        Assert.NotEmpty(onBox.Contacts);
        // Normals point towards the object that receives the callback: up for the box, down for
        // the ground below.
        Assert.All(onBox.Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}"));
        Assert.All(onBox.Contacts, c => Assert.InRange(c.Point.Y, -0.1f, 0.1f));
        // The velocity is that of the other side relative to the receiver: a still ground less a
        // box falling at -v gives +v.
        Assert.True(onBox.RelativeVelocity.Y > 2f);
        var onGround = PhysicsProbe.Collisions.Single(c => c.OwnCollider.Name == "ground");
        Assert.All(onGround.Contacts, c => Assert.True(c.Normal.Y < -0.9f));

        PhysicsProbe.Journal.Clear();
        // Moving the box through its Transform must break the contact as a real lift would.
        box.Transform.Position = new Vector3(0, 5, 0);
        scene.Steps(2);
        Assert.Equal(new[] { "ground.CollisionExit(box)", "box.CollisionExit(ground)" }, PhysicsProbe.Journal);
    }

    [Fact]
    public void CollisionReachesTheBodyObjectOfAChildCollider()
    {
        scene.Ground();
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<PhysicsProbe>();
        // Only the root has a probe and a Rigidbody, and only the foot has a collider, so the
        // entry named root shows that the callback climbed from the collider to the body's object.
        var foot = new GameObject("foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.AddComponent<SphereCollider>();
        root.AddComponent<Rigidbody>();

        scene.Steps(100);
        Assert.Contains("root.CollisionEnter(ground)", PhysicsProbe.Journal);
    }

    [Fact]
    public void DisabledColliderEndsItsCollisionsInTheNextStep()
    {
        var ground = scene.Ground();
        ground.AddComponent<PhysicsProbe>();
        scene.Box(new Vector3(0, 0.5f, 0));
        scene.Steps(20);
        PhysicsProbe.Journal.Clear();

        // The exit must come although neither object moved. The box has no probe, so a single
        // entry is expected.
        ground.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(1);
        Assert.Equal(new[] { "ground.CollisionExit(box)" }, PhysicsProbe.Journal);
    }

    [Fact]
    public void DestroyedObjectsLeaveNoBodiesOrContactsBehind()
    {
        scene.Ground();
        // Unit boxes 2 apart don't touch each other, which leaves one pair with the ground for
        // each: 3 pairs, and 4 bodies with the ground.
        var boxes = Enumerable.Range(0, 3).Select(i => scene.Box(new Vector3(i * 2, 0.5f, 0), $"box{i}")).ToArray();
        scene.Steps(10);
        Assert.Equal(4, scene.Physics.BodyCount);
        Assert.Equal(3, scene.Physics.ContactPairCount);

        foreach (var box in boxes) GameObject.Destroy(box.GameObject);
        scene.Steps(2);
        Assert.Equal(1, scene.Physics.BodyCount);
        Assert.Equal(0, scene.Physics.ContactPairCount);
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void ContactComingAndGoingAllocatesNothingAndEachCallSeesItsOwnContact()
    {
        scene.Ground();
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        var counter = box.GameObject.AddComponent<ContactCounter>();
        // Each drop lifts the box 0.7 clear of the ground, ending the last contact, and gives it
        // 40 steps to land and start a new one.
        void Drops(int count)
        {
            for (var i = 0; i < count; i++)
            {
                box.Transform.Position = new Vector3(0, 1.2f, 0);
                box.velocity = Vector3.Zero;
                scene.Steps(40);
            }
        }
        // The warm-up lets collections grow and code run for the first time before bytes are
        // counted. Its first drop starts with no contact to end, so exits lag enters by one; the
        // checks below therefore compare increases, not totals.
        Drops(12);
        var (enters, exits) = (counter.Enters, counter.Exits);

        // This counter covers the current thread alone, so only what is allocated on the thread
        // that calls Steps is measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drops(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5, counter.Enters - enters);
        Assert.Equal(5, counter.Exits - exits);
        Assert.Equal(0, counter.Wrong);
    }

    // A body's first contacts, the world's most at once, islands merging and parting, sleep: each grows
    // some collection of the solver's the first time, unless room was made for it ahead. A pile in a
    // world of its own goes first: the process's first meetings of shapes also run code for the first
    // time, which sets up tables once for good, not once a world.
    [Fact]
    public void APileLandingForTheFirstTimeInAWorldAllocatesNothing()
    {
        using (var first = new PhysicsScene())
        {
            Pile(first);
            first.Steps(240);
        }
        // GameObject's constructor takes no world, so this scene's world must be the current one
        // before Pile builds into it.
        scene.World.MakeCurrent();
        var boxes = Pile(scene);
        // These steps bring the new bodies into the world before counting starts. The zero check
        // proves that the first contacts fall inside the measured stretch.
        scene.Steps(2);
        Assert.Equal(0, scene.Physics.ContactPairCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass where nothing landed: each of the 24 boxes must account for at
        // least one pair on average.
        Assert.True(scene.Physics.ContactPairCount >= boxes.Count, $"only {scene.Physics.ContactPairCount} pairs touch");
    }

    /// <summary>Boxes in four rows over the ground, apart, and a fast ball dropped onto them.</summary>
    private static List<Rigidbody> Pile(PhysicsScene into)
    {
        into.Ground();
        var boxes = new List<Rigidbody>();
        // Columns 1.1 apart and rows 1.2 apart leave gaps of 0.1 and 0.2 between unit boxes, and
        // the lowest row hangs 0.5 above the ground.
        for (var column = 0; column < 6; column++)
            for (var row = 0; row < 4; row++)
                boxes.Add(into.Box(new Vector3(column * 1.1f, 1f + row * 1.2f, 0)));
        // X 2.75 lies midway between the columns at 2.2 and 3.3. Their gap is 0.1 wide and the
        // ball 0.4, so it hits the edges of both.
        var ball = into.Ball(new Vector3(2.75f, 6f, 0), radius: 0.2f);
        ball.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.velocity = new Vector3(0, -30f, 0);
        return boxes;
    }

    /// <summary>
    /// Counts into plain fields, because the strings that PhysicsProbe builds would spoil the byte
    /// count. Callbacks that look wrong are tallied in Wrong, and the test checks the tally after
    /// the measured steps.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public int Enters, Exits, Wrong;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            if (collision.OwnCollider.GameObject != GameObject || collision.Contacts.Count == 0) Wrong++;
            // Indexed: a foreach over the interface would box its enumerator, and the test counts bytes.
            for (var i = 0; i < collision.Contacts.Count; i++)
                if (collision.Contacts[i].Normal.Y < 0.9f) Wrong++;
        }

        protected internal override void OnCollisionExit(Collision collision)
        {
            Exits++;
            // An exit carries no contacts, but must still name the collider that was left.
            if (collision.Contacts.Count != 0 || collision.Collider.Name != "ground") Wrong++;
        }
    }

    /// <summary>
    /// The ball asks for the Maximum of the two values, so 1 against 0 still bounces.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0f, true)]
    public void BouncinessCombinesPerPair(float ballBounce, float groundBounce, bool bounces)
    {
        var ground = scene.Ground();
        ground.GetComponent<BoxCollider>()!.material = new PhysicMaterial { bounciness = groundBounce };
        var ball = scene.Ball(new Vector3(0, 2, 0));
        ball.GetComponent<SphereCollider>()!.material = new PhysicMaterial { bounciness = ballBounce, bounceCombine = PhysicMaterialCombine.Maximum };

        var highest = 0f;
        var landed = false;
        for (var i = 0; i < 150; i++)
        {
            scene.Steps(1);
            // The ball starts at 2, above the 1.2 that counts as a bounce, so heights are recorded
            // only after it has been seen moving up.
            if (ball.velocity.Y > 0.5f) landed = true;
            if (landed) highest = Math.Max(highest, ball.position.Y);
        }
        Assert.Equal(bounces, highest > 1.2f);
    }

    [Fact]
    public void FrictionFromASwappedMaterialStopsASlidingBox()
    {
        var ground = scene.Ground();
        var ice = new PhysicMaterial { dynamicFriction = 0f, staticFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
        ground.GetComponent<BoxCollider>()!.material = ice;
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        // With no drag, friction is all that can slow the box along the ground.
        box.drag = 0f;
        scene.Steps(10);
        box.velocity = new Vector3(3, 0, 0);
        scene.Steps(30);
        Assert.True(box.velocity.X > 2.8f, $"on ice {box.velocity}");

        // The material is edited in place while the box slides on it, so the change must reach a
        // contact that already exists. Maximum then lets the ground's 1 win over a lower value on
        // the box.
        ice.dynamicFriction = 1f;
        ice.frictionCombine = PhysicMaterialCombine.Maximum;
        scene.Steps(60);
        Assert.True(box.velocity.X < 0.1f, $"on rough {box.velocity}");
    }

    // A body turned kinematic on the ground loses its contact inside the solver, with no exit
    // from it; a material edit after that must not reach for the gone contact.
    [Fact]
    public void AMaterialEditAfterARestingBodyTurnsKinematicKeepsStepping()
    {
        scene.Ground().AddComponent<PhysicsProbe>();
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        var grip = new PhysicMaterial();
        box.GetComponent<BoxCollider>()!.material = grip;
        scene.Steps(30);

        // The box has rested for 30 steps, so it has a contact to lose here. The ground's probe
        // must still hear the exit.
        box.isKinematic = true;
        scene.Steps(2);
        grip.dynamicFriction = 0.2f;
        scene.Steps(2);

        Assert.Empty(scene.Log);
        Assert.Contains("ground.CollisionExit(box)", PhysicsProbe.Journal);
    }
}
