/*
 * Checks a spawner that keeps its balls as inactive children, lets one out per spawnRate once a
 * player probe enters its volume, and then tests whether the player has lost. The constructor
 * builds a fresh controller, ground and spawner for each test, and losses reported to the
 * controller end up in the shared loses list. A typical test calls StartRun, advances game time by
 * RunSecondsOf plus a margin, then reads Spawned and LiveBalls. Tests that change ballCount or
 * spawnRate do so before StartRun, so that the whole run is timed by the new values.
 */
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped ball spawner at x 5 over flat ground, started by a probe carrying the hamster's action trigger's tag.</summary>
public sealed class BallSpawnerTests : ElementWorld
{
    private const float SpawnerX = 5f;

    /// <summary>
    /// Stays empty unless a run is lost; a lost run leaves exactly one entry, 2.
    /// </summary>
    private readonly List<float> loses = new();
    private readonly GameController game;
    private readonly BallSpawner spawner;

    public BallSpawnerTests()
    {
        game = Controller(loses);
        Ground(-30f, 20f);
        spawner = Spawn("elements/BallSpawner", new Vector3(SpawnerX, 0f, 0f)).GetComponent<BallSpawner>()!;
    }

    private Transform Balls => spawner.ballContainer!.Transform;

    /// <summary>
    /// Balls that are put away stay in the container as inactive children, so ChildCount gives the
    /// size of the pool and this gives the balls in play.
    /// </summary>
    private int LiveBalls => Balls.Children.Count(b => b.GameObject.ActiveSelf);

    private float RunSecondsOf(int balls) => balls * spawner.spawnRate;

    /// <summary>The hamster's head passing through the volume.</summary>
    private Rigidbody StartRun(float y = 1.5f) => Probe("Player", new Vector3(SpawnerX, y, 0f), name: "Face Holder");

    [Fact]
    public void TheHeadPassingPoursTheKeptBallsOneBySpawnRateEachSmallerAndLighterWithOnlyAFreshOneBuzzing()
    {
        RunSeconds(0.2f);
        Assert.Equal(spawner.ballCount, Balls.ChildCount);
        Assert.DoesNotContain(Balls.Children, ball => ball.GameObject.ActiveSelf);
        StartRun();
        RunFrames(1);
        Assert.False(spawner.GetComponent<Collider>()!.Enabled);
        Assert.Equal("Face Holder", spawner.target!.Name);

        RunSeconds(RunSecondsOf(spawner.ballCount / 2));
        // One ball of slack either way, because the count at half time depends on which side of a
        // frame the latest release falls.
        Assert.InRange(spawner.Spawned, spawner.ballCount / 2 - 1, spawner.ballCount / 2 + 1);
        RunSeconds(RunSecondsOf(spawner.ballCount / 2) + 0.5f);

        Assert.Equal(spawner.ballCount, spawner.Spawned);
        Assert.All(Balls.Children, ball =>
        {
            Assert.InRange(ball.LocalScale.X, 0.3f, 0.6f);
            Assert.InRange(ball.GetComponent<Rigidbody>()!.mass, 2f, 5f);
            // Child 0 is the part that buzzes; by the end of the run it must be off on every ball,
            // the last one included.
            Assert.False(ball.GetChild(0).GameObject.ActiveSelf);
        });
        Assert.Empty(loses);
    }

    [Fact]
    public void LetLooseByTheBenchmarkEverySpawnerPoursAsThoughThePlayerHadPassedAndOnlyOnce()
    {
        var second = Spawn("elements/BallSpawner", new Vector3(SpawnerX + 10f, 0f, 0f)).GetComponent<BallSpawner>()!;
        // At height 30 the probe is far above both spawners, so ReleaseAll has to start the
        // pouring and still find this collider as the target.
        var player = StartRun(y: 30f).GetComponent<Collider>()!;
        RunFrames(1);

        BallSpawner.ReleaseAll(World);
        // The repeated call must neither restart nor double a run: Spawned still has to end at
        // ballCount on both spawners.
        BallSpawner.ReleaseAll(World);
        RunSeconds(RunSecondsOf(spawner.ballCount) + 0.2f);

        Assert.All(new[] { spawner, second }, s => Assert.Equal((spawner.ballCount, player), (s.Spawned, s.target)));
    }

    // Four balls a quarter second apart: out at 0, 0.25, 0.5 and 0.75 s, the test at 1 s.
    [Theory]
    [InlineData(0.9f, 1.1f, true)]
    [InlineData(1.1f, 9f, false)]
    [InlineData(0.6f, 0.9f, false)]
    public void TheLosingTestRunsOnceSpawnRateAfterTheLastBall(float downAt, float upAt, bool lost)
    {
        spawner.ballCount = 4;
        spawner.spawnRate = 0.25f;
        var target = StartRun();
        var high = target.position;
        // Half a unit under the lose point. Only the height at 1 s counts: low from 0.9 to 1.1 s
        // loses, while low from 1.1 s on or from 0.6 to 0.9 s does not.
        var low = high with { Y = spawner.losePoint!.Transform.Position.Y - 0.5f };
        var t = 0f;
        RunSeconds(3f, () =>
        {
            // Counts game time by hand at 60 frames a second; another frame length would shift the
            // low spell away from the test at 1 s.
            t += 1f / 60;
            target.position = t >= downAt && t < upAt ? low : high;
        });

        Assert.Equal(lost ? new[] { 2f } : Array.Empty<float>(), loses);
        Assert.Equal(lost ? spawner : null, game.obstacleToRestore);
    }

    [Fact]
    public void AHamsterWhoseTryIsAlreadyOverDoesNotLoseThroughTheSpawner()
    {
        spawner.ballCount = 3;
        var target = StartRun();
        RunFrames(1);
        target.position = target.position with { Y = -5f };
        // The probe is low but also inactive, as after a try that has ended, and an inactive
        // target must not be reported as lost.
        target.GameObject.SetActive(false);
        RunSeconds(1f);

        Assert.Empty(loses);
    }

    [Fact]
    public void WithoutAnAudioSourceItPoursSilently()
    {
        spawner.audioSource = null;
        StartRun();
        RunSeconds(RunSecondsOf(spawner.ballCount) + 0.2f);

        Assert.Equal(spawner.ballCount, spawner.Spawned);
        Assert.Equal(0, AudioSystem.Of(World).VoiceCount);
        Assert.DoesNotContain(Log, line => line.StartsWith("Warning") || line.StartsWith("Error"));
    }

    [Fact]
    public void WithAnAudioSourceEachBallPlaysASound()
    {
        StartRun();
        RunFrames(3);

        Assert.True(AudioSystem.Of(World).VoiceCount > 0);
    }

    [Theory]
    [InlineData(0, "ball_spawn_1")]
    [InlineData(1, "ball_spawn_1")]
    [InlineData(2, "ball_spawn_2")]
    public void AnEmptyClipAtTheDrawnIndexFallsBackToTheFirst(int index, string played)
    {
        var clips = spawner.audioClips;
        // Index 1 is the gap and gives clips[0]; index 2 holds the old clips[1], so a filled slot
        // is used as it is.
        spawner.audioClips = [clips[0], null, clips[1]];

        Assert.Equal(played, spawner.ClipAt(index)!.Name);
    }

    [Fact]
    public void RestoreClearsTheBallsOfEarlierRunsAndArmsItForACleanSecondRun()
    {
        var target = StartRun();
        RunSeconds(RunSecondsOf(spawner.ballCount) + 0.5f);
        // Takes the first probe out of play, so that the volume switched on again by Restore meets
        // only the second one.
        target.GameObject.SetActive(false);
        Assert.Equal(spawner.ballCount, LiveBalls);

        spawner.Restore();
        RunFrames(1);
        Assert.Equal(0, LiveBalls);
        Assert.True(spawner.GetComponent<Collider>()!.Enabled);

        StartRun();
        RunFrames(2);
        var first = Balls.GetChild(0);
        Assert.True(first.GetChild(0).GameObject.ActiveSelf, "a ball poured again buzzes as a fresh one");
        Assert.False(first.GetChild(0).GetComponent<TriggerZone>()!.trigerred);
        RunSeconds(RunSecondsOf(spawner.ballCount) + 0.5f);
        Assert.Equal(spawner.ballCount, LiveBalls);
        Assert.Equal(spawner.ballCount, Balls.ChildCount);
        // The balls are reused, so their scale must start again from full size; shrinking on top
        // of the first run would leave this range.
        Assert.All(Balls.Children, ball => Assert.InRange(ball.LocalScale.X, 0.3f, 0.6f));
    }

    [Fact]
    public void RestoredMidRunItStopsPouringAndLosesNothing()
    {
        var target = StartRun();
        RunSeconds(RunSecondsOf(3));
        spawner.Restore();
        // Puts the probe low and waits longer than a full run, so a losing test still pending
        // after Restore would show up in loses.
        target.position = target.position with { Y = -5f };
        RunSeconds(RunSecondsOf(spawner.ballCount) + 1f);

        Assert.Equal(0, LiveBalls);
        Assert.Empty(loses);
    }

    [Fact]
    public void BallsThatFallFarBelowTheCourseArePutAway()
    {
        StartRun();
        RunSeconds(RunSecondsOf(spawner.ballCount) + 0.5f);
        var ball = Balls.GetChild(0);
        // X is now -35, beyond the ground's left edge at -30, so nothing stops the ball's fall.
        ball.GetComponent<Rigidbody>()!.position = new Vector3(SpawnerX - 40f, -5f, 0f);
        RunSeconds(2f);

        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(spawner.ballCount - 1, LiveBalls);
    }
}
