/*
 * Runs the cage trap through its states: hanging, sprung, fallen and restored. The constructor
 * makes a controller that records lost tries in a list, then the ground and the cage. Tests spring
 * the cage with a hamster or by calling Proceed with a delay, let time pass, and read the state
 * from IsSprung and from the body, which is kinematic while it hangs and not once it has been let
 * go.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped cage trap at x 5 over flat ground, with the real hamster under it, walking through it or far from it.</summary>
public sealed class TrapCageTests : ElementWorld
{
    private const float CageX = 5f;

    private readonly List<float> loses = new();
    private readonly GameController game;
    private readonly TrapCage cage;

    public TrapCageTests()
    {
        game = Controller(loses);
        Ground(-10f, 20f);
        cage = Spawn("elements/TrapCage", new Vector3(CageX, 0f, 0f)).GetComponent<TrapCage>()!;
    }

    private Rigidbody Body => cage.Transform.Find(TrapCage.BodyName)!.GetComponent<Rigidbody>()!;

    [Fact]
    public void AHamsterThatLingersUnderItIsCaughtOnceAndTheNextOneStartsAtTheCheckpoint()
    {
        SpawnHamster(new Vector3(CageX - 0.3f, 0f, 0f));
        RunSeconds(1f);
        Assert.True(cage.IsSprung);
        // At 2.1 seconds the body has been released but no loss is recorded yet; by 3.6 seconds
        // there must be exactly one.
        RunSeconds(1.1f);
        Assert.Empty(loses);
        Assert.False(Body.isKinematic);

        RunSeconds(1.5f);
        Assert.Equal(new[] { 1f }, loses);
        Assert.Same(cage, game.obstacleToRestore);
        Assert.Equal(new Vector3(CageX - 4f, 0f, 0f), cage.GetRestorePoint());

        // Springing the fallen cage again must not record a second loss for the same catch.
        cage.Proceed(0f);
        RunSeconds(2f);
        Assert.Single(loses);
    }

    [Fact]
    public void AHamsterWalkingThroughAtFullPaceIsOutInTime()
    {
        // Starts 3 units before the cage and must end more than 2 beyond it, so the cage is sprung
        // by the passage but catches nobody.
        var hamster = SpawnHamster(new Vector3(CageX - 3f, 0f, 0f));
        RunSeconds(5f, () => hamster.SetXY(1f, 0f));

        Assert.True(cage.IsSprung);
        Assert.Empty(loses);
        Assert.True(hamster.rBodySpine2.position.X > CageX + 2f);
    }

    [Fact]
    public void ACageFallingFarFromTheHamsterDoesNotLoseAndStaysDownUntilRestored()
    {
        var hung = Body.Transform.Position;
        SpawnHamster(new Vector3(CageX - 2.6f, 0f, 0f));
        var restored = 0;
        cage.OnRestore.AddListener(() => restored++);

        cage.Proceed(0.2f);
        RunSeconds(4f);
        Assert.Empty(loses);
        Assert.True(Body.Transform.Position.Y < 1f, $"down at {Body.Transform.Position}");
        // A second Proceed neither lifts the fallen cage nor resets it; only Restore does that
        // here.
        cage.Proceed(0f);
        RunSeconds(0.5f);
        Assert.True(Body.Transform.Position.Y < 1f);

        cage.Restore();
        RunSeconds(1f);
        Assert.True(Body.isKinematic);
        // Compared exactly, so a body hung up slightly off its old place would fail.
        Assert.Equal(hung, Body.Transform.Position);
        Assert.Equal(1, restored);
        Assert.False(cage.IsSprung);
    }

    [Fact]
    public void RestoredBeforeItFallsItStaysUp()
    {
        var hung = Body.Transform.Position;
        cage.Proceed(0.5f);
        // Only 0.2 of the 0.5 second delay has passed at the restore. The 2 seconds after it run
        // well beyond the planned fall, which shows that Restore cancels it.
        RunSeconds(0.2f);
        cage.Restore();
        RunSeconds(2f);

        Assert.True(Body.isKinematic);
        Assert.Equal(hung, Body.Transform.Position);
    }
}
