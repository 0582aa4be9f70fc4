/*
 * Checks when trigger zones report enter, stay and exit, and to whom. Probes on the zone and on
 * some bodies write lines such as "zone.TriggerEnter(ball)", listener first and other collider
 * second, into one shared journal. A test sets up a zone and a body, steps the scene and calls
 * Take, which hands over the lines and empties the journal, so each check sees only what happened
 * since the last one. Small listener components cover callbacks heard one kind at a time, and one
 * that throws.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// The journal is static and outlives a test instance, so lines from an earlier test are
    /// dropped before the new scene runs.
    /// </summary>
    public TriggerTests() => PhysicsProbe.Reset();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a zone that reaches 1 unit from its position along each axis. It carries a probe but
    /// no body of its own, so what it hears comes from bodies that meet it.
    /// </summary>
    private BoxCollider Zone(Vector3 position)
    {
        var zone = scene.Trigger<BoxCollider>(position, "zone");
        zone.size = new Vector3(2, 2, 2);
        zone.GameObject.AddComponent<PhysicsProbe>();
        return zone;
    }

    private static List<string> Take()
    {
        // Copied before the clear, which would otherwise empty the returned list too.
        var events = PhysicsProbe.Journal.ToList();
        PhysicsProbe.Journal.Clear();
        return events;
    }

    [Fact]
    public void BodyPassingThroughRaisesEnterStayExitOnBothSides()
    {
        Zone(Vector3.Zero);
        var ball = scene.Ball(new Vector3(0, 3, 0), 0.25f);
        ball.GameObject.AddComponent<PhysicsProbe>();

        // Without ground the ball falls right through within 1.5 s, so the whole run from entry to
        // exit is in the journal.
        scene.Steps(150);
        var events = Take();
        // Entry and exit must come once per side; a second one would mean that contact was lost
        // and found again on the way.
        Assert.Equal(1, events.Count(e => e == "zone.TriggerEnter(ball)"));
        Assert.Equal(1, events.Count(e => e == "ball.TriggerEnter(zone)"));
        Assert.Contains("zone.TriggerStay(ball)", events);
        Assert.Equal(1, events.Count(e => e == "zone.TriggerExit(ball)"));
        Assert.Equal(1, events.Count(e => e == "ball.TriggerExit(zone)"));
        Assert.True(events.IndexOf("zone.TriggerEnter(ball)") < events.IndexOf("zone.TriggerExit(ball)"));
    }

    /// <summary>Hears one kind of physics callback only, as most of the game's components do.</summary>
    private sealed class StayListener : Component
    {
        public int Heard;
        protected internal override void OnTriggerStay(Collider other) => Heard++;
    }

    private sealed class ExitListener : Component
    {
        public int Heard;
        protected internal override void OnTriggerExit(Collider other) => Heard++;
    }

    private sealed class LandingListener : Component
    {
        public int Heard;
        protected internal override void OnCollisionEnter(Collision collision) => Heard++;
    }

    [Fact]
    public void AComponentThatHearsOneKindOfCallbackGetsThatKindOnly()
    {
        // The zone's object carries the probe and two single-callback listeners side by side, so
        // each must be served by what it overrides itself.
        var zone = Zone(Vector3.Zero).GameObject;
        var stays = zone.AddComponent<StayListener>();
        var exits = zone.AddComponent<ExitListener>();
        // Lies below the zone's underside at y = -1, so the ball leaves the zone before it lands
        // and both events occur in one run.
        scene.Ground(top: -3f);
        var ball = scene.Ball(new Vector3(0, 3, 0), 0.25f).GameObject;
        var landings = ball.AddComponent<LandingListener>();
        var ballExits = ball.AddComponent<ExitListener>();

        scene.Steps(150);
        Assert.True(stays.Heard > 1, "a stay every step inside");
        Assert.Equal(1, exits.Heard);
        Assert.Equal(1, ballExits.Heard);
        // Passing through the zone raises no collision, so only the ground counts as a landing.
        Assert.Equal(1, landings.Heard);
    }

    /// <summary>A static zone hears a body of a layer it meets arrive from afar, and never one of a layer it ignores.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AStaticZoneHearsABodyOfALayerItMeetsArriveFromAfar(bool layerIgnored, int enters)
    {
        const int ZoneLayer = 9, BallLayer = 10;
        // Set before the zone and the ball exist, so the pair rule is in force from their first
        // step.
        scene.World.Physics.IgnoreLayerCollision(ZoneLayer, BallLayer, layerIgnored);
        Zone(Vector3.Zero).GameObject.Layer = ZoneLayer;
        var ball = scene.Ball(new Vector3(40, 3, 0), 0.25f);
        ball.GameObject.Layer = BallLayer;
        scene.Ball(new Vector3(-40, 3, 0), 0.25f, "other");
        scene.Steps(10);
        // Jumps from 40 units away into the zone. The speed gained in the ten steps of falling is
        // cleared, so the ball stays inside for the steps that follow.
        ball.position = new Vector3(0, 0.5f, 0);
        ball.velocity = Vector3.Zero;
        scene.Steps(5);
        // Filtered by name, so the second ball cannot affect the count.
        Assert.Equal(enters, Take().Count(e => e == "zone.TriggerEnter(ball)"));
    }

    /// <summary>
    /// The ways to close the gap: the zone moves in small steps or in one jump, is created on the
    /// spot, or the box moves or grows towards it.
    /// </summary>
    public enum Approach { ZoneCreepsUp, ZoneJumpsOver, ZoneAppearsAround, BoxCreepsIn, BoxGrowsIn }

    /// <summary>
    /// However a static zone and a body come together, slowly or at a jump, the step they first
    /// overlap reports the entry and each step after it a stay; the zone's own layer and ignored
    /// pairs still count when they meet.
    /// </summary>
    [Theory]
    [InlineData(Approach.ZoneCreepsUp)]
    [InlineData(Approach.ZoneJumpsOver)]
    [InlineData(Approach.ZoneAppearsAround)]
    [InlineData(Approach.BoxCreepsIn)]
    [InlineData(Approach.BoxGrowsIn)]
    public void AStaticZoneHearsABodyHoweverTheyComeTogether(Approach approach)
    {
        var box = scene.Box(new Vector3(0, 0, 0), size: new Vector3(0.5f));
        // Kinematic, so it stays where the test puts it and neither gravity nor contacts blur the
        // step of first overlap.
        box.isKinematic = true;
        // At x = 2.5 the zone's near face is at 1.5 and the box's at 0.25, a gap of 1.25. Creeping
        // by 0.05 closes it in about 25 steps and growing by 0.1 per side in about 13, both within
        // the 40 allowed below.
        BoxCollider? zone = approach == Approach.ZoneAppearsAround ? null : Zone(new Vector3(approach == Approach.ZoneJumpsOver ? 30 : 2.5f, 0, 0));
        scene.Steps(5);
        // Nothing may be reported while the two are still apart.
        Assert.Empty(Take());

        var overlapStep = -1;
        for (var step = 0; step < 40 && overlapStep < 0; step++)
        {
            switch (approach)
            {
                case Approach.ZoneCreepsUp: zone!.Transform.Position -= new Vector3(0.05f, 0, 0); break;
                case Approach.ZoneJumpsOver: zone!.Transform.Position = Vector3.Zero; break;
                case Approach.ZoneAppearsAround: zone = Zone(Vector3.Zero); break;
                case Approach.BoxCreepsIn: box.MovePosition(box.position + new Vector3(0.05f, 0, 0)); break;
                case Approach.BoxGrowsIn: box.GetComponent<BoxCollider>()!.size += new Vector3(0.2f); break;
            }
            scene.Steps(1);
            // The journal is emptied in each step, so an entry is tied to the step that raised it,
            // and the loop ends there.
            if (Take().Contains("zone.TriggerEnter(box)")) overlapStep = step;
        }
        Assert.True(overlapStep >= 0, "the zone never heard the box");
        // A jump is heard at once; a slow approach in the step that closed the gap, not before nor after.
        var closing = approach switch { Approach.ZoneCreepsUp or Approach.BoxCreepsIn => 0.05f, Approach.BoxGrowsIn => 0.1f, _ => 0f };
        // For slow approaches the value checked is the gap left between the facing sides. It must
        // be zero or below, but by no more than one step's closing: at 0.05 per step, anything
        // from -0.05 to 0.
        if (closing == 0f) Assert.Equal(0, overlapStep);
        else Assert.InRange(zone!.Transform.Position.X - 1f - box.position.X - box.GetComponent<BoxCollider>()!.size.X / 2, -closing, 0f);

        scene.Steps(3);
        // Distinct folds the three steps into one line, so a repeated entry or an exit would show
        // as a second one.
        Assert.Equal(new[] { "zone.TriggerStay(box)" }, Take().Distinct());
        // Ignoring a pair that already overlaps ends the contact: the next step reports one exit
        // and no further stay.
        scene.Physics.IgnoreCollision(zone!, box.GetComponent<BoxCollider>()!);
        scene.Steps(1);
        Assert.Equal(new[] { "zone.TriggerExit(box)" }, Take());
    }

    /// <summary>
    /// Box zones are tested as boxes, not as their bounding boxes: a zone turned on end misses what
    /// sits in its box's corner, and a fast box with continuous collision, whose bounding box is
    /// swept ahead of it, is not inside until it is. A ball is heard wholly inside a zone, square or
    /// turned, and across its face, but not off its corner where only the boxes around them meet.
    /// </summary>
    [Theory]
    [InlineData(45f, 1.2f, 1.2f, false, false, false)]
    [InlineData(45f, 0.9f, 0f, false, true, false)]
    [InlineData(0f, 0.9f, 0.9f, false, true, false)]
    [InlineData(0f, 0f, 1.3f, true, false, false)]
    [InlineData(0f, 0f, 1.3f, false, false, false)]
    [InlineData(0f, 0f, 0f, false, true, true)]
    [InlineData(45f, 0f, 0f, false, true, true)]
    [InlineData(0f, 1.3f, 0f, false, true, true)]
    [InlineData(0f, 1.4f, 1.4f, false, false, true)]
    public void AZoneHearsOnlyWhatTrulyOverlapsIt(float zoneTurn, float x, float y, bool fastAndContinuous, bool heard, bool ball)
    {
        var zone = Zone(Vector3.Zero);
        // Turned by 45 degrees, the square reaches 1.41 along the axes but only 1 along the
        // diagonals. A box at (1.2, 1.2) is 1.70 out along the diagonal, so it misses the zone
        // although it lies within the zone's bounding box.
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, zoneTurn * MathF.PI / 180f);
        var name = ball ? "ball" : "box";
        // In the corner row the ball's centre is 0.4 past the zone on each axis but 0.57 from the
        // corner itself, so measuring the axes separately would wrongly count it as inside.
        var body = ball ? scene.Ball(new Vector3(x, y, 0)) : scene.Box(new Vector3(x, y, 0), size: new Vector3(0.2f));
        body.useGravity = false;
        // Replaces the row's x with a start to the left and sends the box 0.6 units in one step.
        // Its underside stays at y = 1.2, above the zone's top at 1, so it never enters.
        if (fastAndContinuous)
        {
            body.collisionDetectionMode = CollisionDetectionMode.Continuous;
            body.position = new Vector3(-1.5f, y, 0);
            body.velocity = new Vector3(60, 0, 0);
        }
        scene.Steps(1);
        Assert.Equal(heard, Take().Contains($"zone.TriggerEnter({name})"));
    }

    [Fact]
    public void TriggerNeverPushes()
    {
        Zone(Vector3.Zero);
        var ball = scene.Ball(new Vector3(0, 3, 0), 0.25f);
        scene.Steps(150);
        // A ball held up by the zone would have come to rest on its top, above y = 1.
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void SleepingBodyInsideStaysReportedWithoutExit()
    {
        scene.Ground();
        Zone(new Vector3(0, 1, 0));
        var box = scene.Box(new Vector3(0, 0.5f, 0));
        box.GameObject.AddComponent<PhysicsProbe>();
        // Three seconds let the box settle and fall asleep inside the zone, which spans y 0 to 2.
        scene.Steps(300);
        Assert.True(box.IsSleeping);
        // Throws away the entry and the stays from settling, so the count below starts at zero.
        Take();

        scene.Steps(10);
        var events = Take();
        // One stay for each of the ten steps: sleep must not end the overlap or silence it.
        Assert.Equal(10, events.Count(e => e == "zone.TriggerStay(box)"));
        Assert.DoesNotContain(events, e => e.Contains("Exit"));
    }

    [Fact]
    public void DisabledTriggerReportsExitsAndReportsOccupantsAfreshWhenEnabledAgain()
    {
        var zone = Zone(Vector3.Zero);
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        scene.Steps(2);
        Assert.Contains("zone.TriggerEnter(box)", Take());

        zone.Enabled = false;
        scene.Steps(2);
        // Only exits may appear; a stay after disabling would show as a second distinct line.
        Assert.Equal(new[] { "zone.TriggerExit(box)" }, Take().Distinct());

        zone.Enabled = true;
        scene.Steps(1);
        // The box never moved, yet it counts as a newcomer: the zone forgot it when disabled, so
        // this step gives an entry and not a stay.
        Assert.Equal(new[] { "zone.TriggerEnter(box)" }, Take());
    }

    [Fact]
    public void ChangingTheTriggerSizeKeepsItsOccupants()
    {
        var zone = Zone(Vector3.Zero);
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        scene.Steps(2);
        Take();

        // The new size changes the collider's shape while the box is inside. Only stays may
        // follow, so the change must not pass for leaving and coming back.
        zone.size = new Vector3(3, 3, 3);
        scene.Steps(2);
        Assert.Equal(new[] { "zone.TriggerStay(box)" }, Take().Distinct());
    }

    [Fact]
    public void DestroyedOccupantLeavesWithoutExitOrErrors()
    {
        Zone(Vector3.Zero);
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        scene.Steps(2);
        Take();

        GameObject.Destroy(box.GameObject);
        scene.Steps(1);
        // Only exits are ruled out in the step right after the destruction; from the next one on,
        // the journal has to be silent.
        Assert.DoesNotContain(Take(), e => e.Contains("Exit"));
        scene.Steps(2);
        Assert.Empty(Take());
        Assert.Empty(scene.Log);
    }

    [Fact]
    public void TriggerOnABodyMeetsAStaticTriggerZone()
    {
        Zone(Vector3.Zero);
        var hamster = scene.Ball(new Vector3(0, 0, 5), 0.3f, "hamster");
        hamster.useGravity = false;
        var action = new GameObject("action");
        action.Transform.SetParent(hamster.Transform, false);
        // A trigger on a child object, so the hamster's body carries both its own solid ball and
        // this sensor.
        var sensor = action.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        sensor.radius = 0.5f;
        // The probe sits on the body's object and not on the sensor's, so it hears the sensor's
        // contacts only if they are passed up to the body.
        hamster.GameObject.AddComponent<PhysicsProbe>();
        scene.Steps(1);

        hamster.Transform.Position = Vector3.Zero;
        scene.Steps(1);
        var events = Take();
        // The zone is told of the child collider by its own name, while the callback on the moving
        // side arrives at the object that holds the body.
        Assert.Contains("zone.TriggerEnter(action)", events);
        Assert.Contains("hamster.TriggerEnter(zone)", events);
    }

    [Fact]
    public void StaticColliderInsideAStaticTriggerReportsNothing()
    {
        Zone(Vector3.Zero);
        var wall = new GameObject("wall");
        // Placed at the origin, inside the zone, but without a Rigidbody. Two overlapping
        // colliders that both lack a body make no pair to report.
        wall.AddComponent<BoxCollider>();
        scene.Steps(3);
        Assert.Empty(Take());
    }

    [Fact]
    public void FailingTriggerCallbackIsLoggedAndOthersStillRun()
    {
        var zone = Zone(Vector3.Zero);
        zone.GameObject.AddComponent<Thrower>();
        var box = scene.Box(Vector3.Zero);
        box.useGravity = false;
        scene.Steps(1);
        // The log entry names the component, the callback and the object. The probe on the same
        // object must still get its entry, and the exception must not escape the step.
        Assert.Contains(scene.Log, l => l.Contains("Thrower.OnTriggerEnter on 'zone' failed"));
        Assert.Contains("zone.TriggerEnter(box)", Take());
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
