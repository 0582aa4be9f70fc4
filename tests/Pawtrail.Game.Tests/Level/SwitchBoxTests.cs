using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The switch box in a level under the game controller: the player walks in with the keys, vanishes, and the hamster in the exit hut takes over.</summary>
public sealed class SwitchBoxTests : FlowWorld
{
    private static readonly Vector3 BoxAt = new(5, 0, 0);
    private static readonly Vector3 ExitAt = BoxAt + new Vector3(2.9f, 0, 0);

    private readonly SwitchBox box;
    private readonly HamsterController next;
    private readonly List<HamsterController> handedTo = new();

    public SwitchBoxTests()
    {
        Boot();
        RunFrames();
        Controller.StartGame();
        box = Spawn("elements/SwitchBox", BoxAt).GetComponent<SwitchBox>()!;
        next = Spawn("Hamster", ExitAt).GetComponent<HamsterController>()!;
        next.GameObject.SetActive(false);
        box.hamsterNext = next;
    }

    private GameObject Spawn(string template, Vector3 at) => Content.Library().GetTemplate(template).Instantiate(World, at, Quaternion.Identity);

    /// <summary>A stray hamster standing with its nose in the box's doorway.</summary>
    private HamsterController StrayAtTheDoor() => Spawn("Hamster", BoxAt - new Vector3(1.75f, 0, 0)).GetComponent<HamsterController>()!;

    /// <summary>Runs frames, noting each time the player's hamster changes.</summary>
    private void Run(int frames, params Key[] held)
    {
        for (var i = 0; i < frames; i++)
        {
            var before = Controller.Hamster;
            RunFrames(1, held);
            if (Controller.Hamster != before) handedTo.Add(Controller.Hamster!);
        }
    }

    [Fact]
    public void The_player_walks_in_vanishes_in_confetti_and_half_a_second_later_the_next_hamster_walks_out_steered_and_filmed()
    {
        var old = Hamster;
        for (var i = 0; i < 60 * 15 && !box.proceeded; i++) Run(1, Key.Right);

        Assert.True(box.proceeded, "the player never reached the box");
        Assert.False(old.GameObject.ActiveSelf);
        Assert.True(box.fx_confetti!.isPlaying);
        Run(27);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Same(old, Controller.Hamster);
        Run(5);

        Assert.True(next.GameObject.ActiveSelf);
        Assert.Equal(new[] { next }, handedTo);
        Assert.Same(next, Controller.controlTarget);
        Assert.Same(next.Transform.Find("Head"), Controller.vCamera!.follow);
        var outAt = next.GetHeadPosition().X;
        Run(150, Key.Right);
        Assert.True(next.GetHeadPosition().X > ExitAt.X + 1.5f, $"the new hamster walks out of the hut and on: {outAt} → {next.GetHeadPosition().X}");
        Assert.Equal(new[] { next }, handedTo);
    }

    public enum Second { SameStep, AfterHandOver }

    [Theory]
    [InlineData(Second.SameStep)]
    [InlineData(Second.AfterHandOver)]
    public void Only_the_first_hamster_in_is_swapped_and_control_changes_hands_once(Second when)
    {
        var entries = 0;
        box.OnTrigEnter.AddListener(() => entries++);
        var first = StrayAtTheDoor();
        var second = when == Second.SameStep ? StrayAtTheDoor() : null;
        Run(60);
        if (when == Second.AfterHandOver) second = StrayAtTheDoor();
        Run(90);

        Assert.Equal(new[] { next }, handedTo);
        Assert.Single(new[] { first, second! }, h => !h.GameObject.ActiveSelf);
        Assert.True(next.GameObject.ActiveSelf);
        // Both hamsters reach in with many bodies in that first step; the first body fires the box and the rest count for nothing.
        Assert.Equal(1, entries);
        Assert.Equal(1, Ads.CallLog.Recent().Count(c => c.Caller == "SwitchBox.OnTriggerEnter"));
    }
}
