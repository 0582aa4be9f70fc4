/*
 * Checks what sets off the killer ball, what it does to a body it catches, and how it returns to
 * its start. xUnit makes a new instance for each test, so the constructor builds a new controller,
 * ground and ball each time, and loses collects the delays of the lost tries reported by that
 * controller. Some tests place a single probe body in the ball's volume to isolate the trigger
 * rule; others use a whole hamster. Time moves only through RunSeconds and RunFrames, so the
 * asserts describe the state after that much play.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped killer ball on its chute at x 10, with the real hamster in its way or probe bodies in its volume.</summary>
public sealed class KillerBallTests : ElementWorld
{
    private const float BallX = 10f;

    private readonly List<float> loses = new();
    private readonly GameController game;
    private readonly GameObject root;
    private readonly KillerBall ball;

    public KillerBallTests()
    {
        game = Controller(loses);
        Ground(-20f, 20f);
        root = Spawn("elements/KillerBall", new Vector3(BallX, 0f, 0f));
        ball = root.GetComponentInChildren<KillerBall>()!;
    }

    private KinematicMover Gate => root.Transform.Find("Gate")!.GetComponent<KinematicMover>()!;

    /// <summary>
    /// Reads the ball's position at the moment of the call, so a probe made after the ball has
    /// moved still lands in its volume.
    /// </summary>
    private Rigidbody ProbeAtBall(string name, string tag = "BodyPart") => Probe(tag, ball.Transform.Position + new Vector3(-1f, 0.3f, 0f), name: name);

    [Theory]
    [InlineData("Spine_1", "BodyPart", true)]
    [InlineData("Spine_2", "BodyPart", false)]
    [InlineData("Head", "BodyPart", false)]
    [InlineData("Spine_1", "Untagged", false)]
    public void OnlyTheBodySpine1Counts(string name, string tag, bool counts)
    {
        RunSeconds(0.5f);
        ProbeAtBall(name, tag);
        RunSeconds(0.1f);

        Assert.Equal(counts, ball.proceeded);
        Assert.Equal(counts ? new[] { 2f } : Array.Empty<float>(), loses);
    }

    [Fact]
    public void ACaughtBallIgnoresFurtherBodiesAndASecondHamsterUntilRestored()
    {
        RunSeconds(0.5f);
        ProbeAtBall("Spine_1");
        // A second matching body in the volume must not add a second loss while the ball is
        // already marked as proceeded.
        ProbeAtBall("Spine_1");
        RunSeconds(0.1f);
        Assert.Equal(new[] { 2f }, loses);
        Assert.Same(ball, game.obstacleToRestore);

        SpawnHamster(new Vector3(BallX - 1.6f, 0f, 0f));
        RunSeconds(1f);
        Assert.Single(loses);

        // Restore arms the ball again; without it the last probe would be ignored like the hamster
        // before it.
        ball.Restore();
        RunSeconds(0.2f);
        ProbeAtBall("Spine_1");
        RunSeconds(0.1f);
        Assert.Equal(new[] { 2f, 2f }, loses);
    }

    [Fact]
    public void ReleasedItRollsDownTheCourseAndKnocksAStandingHamsterOff()
    {
        var hamster = SpawnHamster(new Vector3(BallX - 6f, 0f, 0f));
        RunSeconds(0.5f);
        Gate.Open();
        var deepest = 0f;
        // The lowest Z over the whole run is kept because the hamster may bounce or roll after the
        // knock, so its final place would prove little.
        RunSeconds(5f, () => deepest = MathF.Min(deepest, hamster.rBodySpine1.position.Z));

        Assert.Equal(new[] { 2f }, loses);
        Assert.False(hamster.Enabled);
        Assert.Equal(RigidbodyConstraints.None, hamster.rBodySpine1.constraints);
        Assert.True(deepest < -1f, $"went back to z {deepest} only");
    }

    [Fact]
    public void WithoutEndGameItKnocksOnceAndNeverLoses()
    {
        ball.endGame = false;
        RunSeconds(0.5f);
        var body = ProbeAtBall("Spine_1");
        // A kinematic body would not take the push as velocity, and gravity is off so that only
        // the push moves it.
        body.isKinematic = false;
        body.useGravity = false;
        RunSeconds(0.05f);

        Assert.Equal(KillerBall.Push.Z, body.velocity.Z, 1f);
        Assert.True(ball.proceeded);
        Assert.Empty(loses);
        Assert.Null(game.obstacleToRestore);
    }

    [Fact]
    public void RestoreBringsTheBallBackToItsStartStillAndClosesTheGate()
    {
        RunSeconds(0.5f);
        var start = ball.initPos;
        Gate.Open();
        RunSeconds(3f);
        Assert.True(ball.Transform.Position.X < BallX - 3f, $"rolled only to {ball.Transform.Position}");

        ball.Restore();
        RunFrames(1);

        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.05f, $"back at {ball.Transform.Position}, expected {start}");
        Assert.True(ball.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
        Assert.False(Gate.IsOpen);
        RunSeconds(2f);
        // A closed gate has to hold the ball for two more seconds, which shows that the gate
        // really is back in its way and not merely flagged as closed.
        Assert.True(Vector3.Distance(start, ball.Transform.Position) < 0.2f, "stays held by the gate");
    }

    [Fact]
    public void TheRestorePointIsTheCheckpointOrTheOriginWhenThereIsNone()
    {
        Assert.Equal(new Vector3(BallX - 8f, 0f, 0f), ball.GetRestorePoint());
        ball.checkPoint = null;
        Assert.Equal(Vector3.Zero, ball.GetRestorePoint());
    }
}
