/*
 * Follows a hamster through the switch tube: it vanishes at the mouth, the dummy travels along the
 * path, and the waiting hamster at the exit is switched on and becomes the player's. The
 * constructor starts a game before it spawns the tube and the inactive exit hamster. Hand-overs
 * are counted by how often the controller's checkpoint is set, and the tests wait on that counter
 * and then check that it stays at 1.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The switch tube in a level under the game controller: the player walks in with the keys, the dummy rides, the exit hamster takes over.</summary>
public sealed class SwitchTubeTests : FlowWorld
{
    private static readonly Vector3 TubeAt = new(4, 0, 0);

    private readonly SwitchTube tube;
    private readonly HamsterController next;
    private int handOvers;

    public SwitchTubeTests()
    {
        Boot();
        RunFrames();
        Controller.StartGame();
        tube = Spawn("elements/SwitchTube", TubeAt).GetComponent<SwitchTube>()!;
        next = Spawn("Hamster", TubeAt + new Vector3(11.6f, 0, 0)).GetComponent<HamsterController>()!;
        next.GameObject.SetActive(false);
        tube.hamsterNext = next;
        // Hooked after StartGame, so a checkpoint set while the game starts is not counted as a
        // hand-over.
        Controller.CheckPoint.OnSet += () => handOvers++;
    }

    private GameObject Spawn(string template, Vector3 at) => Content.Library().GetTemplate(template).Instantiate(World, at, Quaternion.Identity);

    /// <summary>A stray hamster standing with its head in the entry mouth.</summary>
    private HamsterController StrayInMouth() => Spawn("Hamster", TubeAt + new Vector3(0.6f, 0, 0)).GetComponent<HamsterController>()!;

    /// <summary>
    /// Returns without failing if 1200 frames pass with no hand-over; the caller's check on
    /// handOvers reports that.
    /// </summary>
    private void RunUntilHandedOver(params Key[] held)
    {
        for (var i = 0; i < 60 * 20 && handOvers == 0; i++) RunFrames(1, held);
    }

    [Fact]
    public void The_player_walks_in_the_dummy_rolls_through_with_the_camera_and_the_exit_hamster_is_steered_after()
    {
        // Kept now, because Controller.Hamster refers to the exit hamster after the hand-over.
        var old = Hamster;
        var dummy = tube.actorFake!;
        var ride = new List<Vector3>();
        var cameraOnDummy = 0;
        for (var i = 0; i < 60 * 20 && handOvers == 0; i++)
        {
            RunFrames(1, Key.Right);
            // Only frames with the dummy showing are recorded, so ride holds one position for each
            // frame of the journey.
            if (!dummy.ActiveSelf) continue;
            ride.Add(dummy.Transform.Position);
            if (Controller.vCamera!.follow == dummy.Transform && Controller.ProgressPathTarget == dummy) cameraOnDummy++;
        }

        Assert.Equal(1, handOvers);
        Assert.False(old.GameObject.ActiveSelf);
        Assert.False(dummy.ActiveSelf);
        // The ride lasts 0.99 of the curve at pathSpeed, a frame a step.
        var frames = 0.99f / tube.pathSpeed * 60f;
        // At a pathSpeed of 0.5, for example, 0.99 / 0.5 * 60 gives 118.8 frames, so 117 to 121
        // samples would pass.
        Assert.InRange(ride.Count, frames - 2, frames + 3);
        // Equal counts mean that the camera and the progress path were on the dummy in each
        // recorded frame.
        Assert.Equal(ride.Count, cameraOnDummy);
        Assert.All(ride.Zip(ride.Skip(1)), step => Assert.True(step.Second.X > step.First.X, "the dummy rolls on towards the exit"));
        // The first sample is taken after a frame has run and gets half a unit of slack; the last
        // must lie almost exactly at 0.99 of the path.
        Assert.True(Vector3.Distance(ride[0], tube.GetPointOnPath(0f)) < 0.5f && Vector3.Distance(ride[^1], tube.GetPointOnPath(0.99f)) < 0.01f);

        Assert.Same(next, Controller.Hamster);
        Assert.Same(next, Controller.controlTarget);
        Assert.Same(next.Transform.Find("Head"), Controller.vCamera!.follow);
        Assert.Equal(tube.GetPointOnPath(1f) + new Vector3(3, 0, 0), Controller.CheckPoint.position);
        Assert.Equal(1, Controller.CheckPoint.direction);

        var outAt = next.GetHeadPosition().X;
        RunFrames(180, Key.Right);
        Assert.True(next.GetHeadPosition().X > outAt + 1f, $"the keys steer the new hamster on: {outAt} → {next.GetHeadPosition().X}");
        Assert.Equal(1, handOvers);
    }

    public enum Second { SameStep, MidRide, AfterHandOver }

    [Theory]
    [InlineData(Second.SameStep)]
    [InlineData(Second.MidRide)]
    [InlineData(Second.AfterHandOver)]
    public void Only_the_first_hamster_in_is_carried_and_control_changes_hands_once(Second when)
    {
        // In the SameStep case both strays are spawned before a frame runs, so the tube meets them
        // in the same physics step.
        var first = StrayInMouth();
        var second = when == Second.SameStep ? StrayInMouth() : null;
        RunFrames(30);
        if (when == Second.MidRide) second = StrayInMouth();
        RunUntilHandedOver();
        if (when == Second.AfterHandOver) second = StrayInMouth();
        RunFrames(150);

        Assert.Equal(1, handOvers);
        // Exactly one of the two must be switched off, but not a particular one. By now second is
        // set in all three cases.
        Assert.Single(new[] { first, second! }, h => !h.GameObject.ActiveSelf);
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Same(next, Controller.Hamster);
        Assert.False(tube.actorFake!.ActiveSelf);
    }
}
