/*
 * Checks the guard that catches bodies whose state has gone bad: values that are not finite, too
 * much speed, or a place outside the arena. The constructor subscribes to BodyFaulted and collects
 * each body's name with its fault. The tests spoil a body, step the scene and compare that list,
 * and in places the log, with what they expect.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class WatchdogTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly List<(string Body, BodyFault Fault)> faults = new();

    public WatchdogTests() => scene.Physics.BodyFaulted += (body, fault) => faults.Add((body.Name, fault));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each action gets both the body and the world, because the last case moves the arena away
    /// from the body and leaves the body alone.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody, PhysicsWorld>, BodyFault> Faults => new()
    {
        { "velocity not a number", (b, _) => b.velocity = new Vector3(float.NaN, 0, 0), BodyFault.NotFinite },
        { "infinite velocity", (b, _) => b.velocity = new Vector3(0, float.PositiveInfinity, 0), BodyFault.NotFinite },
        { "spin not a number", (b, _) => b.angularVelocity = new Vector3(0, 0, float.NaN), BodyFault.NotFinite },
        { "flung far too fast", (b, _) => b.velocity = new Vector3(5000, 0, 0), BodyFault.TooFast },
        { "out of the arena", (_, p) => p.Arena = new Bounds(new Vector3(5, 3, 0), new Vector3(4, 8, 4)), BodyFault.OutOfArena },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyBodyIsReportedOnceWithAWarningNamingIt(string _, Action<Rigidbody, PhysicsWorld> spoil, BodyFault expected)
    {
        scene.Ground();
        // Stands at x = 5, inside the arena that the last case sets around that point, so it must
        // never be reported.
        var sound = scene.Box(new Vector3(5, 3, 0), "sound");
        var box = scene.Box(new Vector3(0, 3, 0), "crate");
        scene.Steps(2);
        spoil(box, scene.Physics);

        scene.Steps(120);

        // The fault may last for many of the 120 steps, yet only one report is allowed, and none
        // for the other box.
        Assert.Equal(new[] { ("crate", expected) }, faults);
        Assert.Single(scene.Log, l => l.Contains("'crate'"));
        Assert.True(float.IsFinite(sound.Transform.Position.Y));
    }

    [Fact]
    public void ABodyThatIsNotFiniteStaysWhereItWasAtRestAndSpoilsNothingItTouches()
    {
        scene.Ground();
        var below = scene.Box(new Vector3(0, 0.5f, 0), "below");
        var top = scene.Box(new Vector3(0, 1.5f, 0), "top");
        scene.Steps(30);
        var resting = top.Transform.Position;

        // The box rests on another one, so the bad value could spread through their contact if it
        // reached the solver.
        top.velocity = new Vector3(float.NaN, float.NaN, 0);
        scene.Steps(60);

        Assert.Equal(new[] { ("top", BodyFault.NotFinite) }, faults);
        // Put back at rest, it settles on as a sound body.
        Assert.True(Vector3.Distance(resting, top.Transform.Position) < 0.01f, $"{top.Transform.Position}");
        Assert.True(top.velocity.Length() < 0.1f, $"{top.velocity}");
        Assert.True(float.IsFinite(below.Transform.Position.Y) && float.IsFinite(below.velocity.Y));
        Assert.InRange(below.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ABodyBackInTheArenaIsReportedAgainWhenItLeavesAgain()
    {
        scene.Physics.Arena = new Bounds(Vector3.Zero, new Vector3(20, 20, 20));
        var box = scene.Box(new Vector3(0, 5, 0), "faller");

        scene.Steps(300);
        Assert.Single(faults);
        // Put back inside with its speed cleared, since otherwise the speed from three seconds of
        // falling would carry it out again at once.
        box.Transform.Position = new Vector3(0, 5, 0);
        box.velocity = Vector3.Zero;
        scene.Steps(5);
        // Coming back raises no report of its own, but it makes the next departure count as new.
        Assert.Single(faults);
        scene.Steps(300);

        Assert.Equal(new[] { ("faller", BodyFault.OutOfArena), ("faller", BodyFault.OutOfArena) }, faults);
    }

    [Fact]
    public void ABodyGivenABadValueEveryStepIsReportedOnceAndNeverMoves()
    {
        var box = scene.Box(new Vector3(0, 3, 0), "spoilt");
        scene.Steps(1);

        for (var i = 0; i < 60; i++)
        {
            // Written again before each step, so a correction made in the step before cannot be
            // what keeps the reports down to one.
            box.velocity = new Vector3(float.NaN, 0, 0);
            scene.Steps(1);
        }

        Assert.Equal(new[] { ("spoilt", BodyFault.NotFinite) }, faults);
        Assert.Single(scene.Log);
        // In 0.6 s of free fall the box would drop far below 2.9, so it has to be held in place
        // while its values are bad.
        Assert.True(float.IsFinite(box.Transform.Position.Y) && box.Transform.Position.Y > 2.9f, $"{box.Transform.Position}");
    }
}
