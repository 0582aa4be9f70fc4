/*
 * Plays a lost try from catch to restart for three kinds of trap. Place starts the game, remembers
 * the player's hamster and its position, and sets a trap ahead of it; the test then gives the trap
 * a restore point, runs past the loss and the restart, and checks both the new hamster and the
 * trap. RestorePoint and the shared assertion read fields that Place fills, so Place has to come
 * first.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>
/// The shipped main scene over the tutorial (flat from x −6 to 12), with a trap placed by the
/// player's hamster: the trap catches it, the game puts the trap back into its waiting state and
/// the next hamster starts at the trap's restore point, 2 units behind the first.
/// </summary>
public sealed class TrapsRestoreTests : MainSceneWorld
{
    private GameController game = null!;
    private HamsterController caught = null!;
    private Vector3 start;

    /// <summary>
    /// Returns the first T found on the new instance or below it, since the component may sit on a
    /// child of the template's root.
    /// </summary>
    private T Place<T>(string template, float ahead) where T : Component
    {
        game = StartPlay();
        caught = game.Hamster!;
        // The spine is above the floor, so only its X is kept; Y and Z are set to zero to put the
        // trap at ground level.
        start = caught.rBodySpine2.position with { Y = 0f, Z = 0f };
        return RepositoryContent.Library().GetTemplate(template)
            .Instantiate(World, start + new Vector3(ahead, 0f, 0f), Quaternion.Identity)
            .GetComponentInChildren<T>()!;
    }

    /// <summary>
    /// Measured from start, so it is only right after Place has run.
    /// </summary>
    private GameObject RestorePoint()
    {
        var point = World.CreateObject("Restore Point");
        point.Transform.Position = start - new Vector3(2f, 0f, 0f);
        return point;
    }

    private void AssertTheNextHamsterStartsAt(Vector3 point)
    {
        var next = game.Hamster!;
        Assert.NotSame(caught, next);
        Assert.False(caught.GameObject.ActiveSelf);
        Assert.Null(game.obstacleToRestore);
        // The checkpoint must match to a thousandth, while the new hamster's simulated spine may
        // be up to 1 unit away in X.
        Assert.True(Vector3.Distance(point, game.CheckPoint.position) < 1e-3f, $"restarts at {game.CheckPoint.position}, expected {point}");
        Assert.InRange(next.rBodySpine2.position.X, point.X - 1f, point.X + 1f);
        Assert.True(next.Enabled);
        Assert.Same(next, game.controlTarget);
        // One hamster per lost try: the caught one, switched off, and the new one.
        Assert.Equal(2, World.FindAll<HamsterController>(includeInactive: true).Length);
    }

    [Fact]
    public void TheKillerBallRollsBackToItsStartAndTheNextHamsterStartsAtItsCheckpoint()
    {
        var ball = Place<KillerBall>("elements/KillerBall", 4f);
        ball.checkPoint = RestorePoint();
        // The home position is read after ten frames with the gate still shut, so the ball's first
        // small movements are not counted against it later.
        RunFrames(10);
        var home = ball.Transform.Position;
        // The gate is found through the ball's parent, because the two are siblings in the
        // template.
        ball.Transform.Parent!.Find("Gate")!.GetComponent<KinematicMover>()!.Open();

        // Within these 3 seconds the ball must have caught the hamster; the next 4 leave time for
        // the restore and the restart.
        RunFrames(60 * 3);
        Assert.True(ball.proceeded);
        Assert.False(caught.Enabled);
        RunFrames(60 * 4);

        AssertTheNextHamsterStartsAt(ball.checkPoint.Transform.Position);
        Assert.False(ball.proceeded);
        Assert.True(Vector3.Distance(home, ball.Transform.Position) < 0.2f, $"ball at {ball.Transform.Position}, expected {home}");
    }

    [Fact]
    public void TheCageIsHungUpAgainAndTheNextHamsterStartsAtItsCheckpoint()
    {
        // At 0.2 units ahead the cage hangs over the standing hamster, so no steering is needed to
        // get caught.
        var cage = Place<TrapCage>("elements/TrapCage", 0.2f);
        cage.checkPoint = RestorePoint();
        var body = cage.Transform.Find(TrapCage.BodyName)!.GetComponent<Rigidbody>()!;
        RunFrames(2);
        var hung = body.Transform.Position;

        RunFrames(60 * 3);
        Assert.False(body.isKinematic);
        RunFrames(60 * 4);

        AssertTheNextHamsterStartsAt(cage.checkPoint.Transform.Position);
        Assert.False(cage.IsSprung);
        Assert.True(body.isKinematic);
        // The cage must return exactly to where it hung, whereas the ball above is allowed 0.2
        // units.
        Assert.Equal(hung, body.Transform.Position);
    }

    /// <summary>A spawner whose volume the hamster's head is in, with its losing line above the hamster.</summary>
    private BallSpawner CatchingSpawner()
    {
        var spawner = Place<BallSpawner>("elements/BallSpawner", 0.5f);
        spawner.checkPoint = RestorePoint();
        spawner.losePoint!.Transform.Position = start + new Vector3(0f, 3f, 0f);
        return spawner;
    }

    [Fact]
    public void ABallSpawnersLostTryBringsOneHamsterAndTheRestoreClearsItsBalls()
    {
        var spawner = CatchingSpawner();
        var balls = spawner.ballContainer!.Transform;
        // Long enough to pour all the balls, with half a second over: 10 balls at a spawnRate of
        // 0.2, for example, would give 2.5 seconds, or 150 frames.
        RunFrames((int)(60 * (spawner.ballCount * spawner.spawnRate + 0.5f)));
        Assert.Equal(spawner.ballCount, spawner.Spawned);
        Assert.False(game.Enabled, "the try is lost");
        RunFrames(60 * 4);

        AssertTheNextHamsterStartsAt(spawner.checkPoint!.Transform.Position);
        // Looks for active balls rather than counting children, so balls that are switched off but
        // still in the container pass.
        Assert.DoesNotContain(balls.Children, b => b.GameObject.ActiveSelf);
        // With its collider on and no target, the spawner is ready for another hamster.
        Assert.True(spawner.GetComponent<Collider>()!.Enabled);
        Assert.Null(spawner.target);
    }

    [Fact]
    public void HamstersOfLostTriesGoWithTheLevelWhenItUnloads()
    {
        CatchingSpawner();
        RunFrames(60 * 8);
        // Confirms that the lost try left two hamsters before the unload. Inactive ones are
        // included, or the caught one would be missed.
        Assert.Equal(2, World.FindAll<HamsterController>(includeInactive: true).Length);

        game.UnloadLevel();
        RunFrames(60 * 2);

        var left = World.FindAll<HamsterController>(includeInactive: true);
        // Fails on none as well as on several, then hands back the one that is left.
        var hamster = Assert.Single(left);
        Assert.Equal("Hamster 0", hamster.GameObject.Name);
        Assert.Same(hamster, game.Hamster);
        Assert.All(game.tempContainer!.Transform.Children, child => Assert.Null(child.GameObject.GetComponent<HamsterController>()));
    }
}
