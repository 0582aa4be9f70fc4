/*
 * Plays whole bubble rides in a booted game: water catches the hamster, the bubble becomes the
 * controller's target, and popping it hands control back. The constructor starts the game and
 * hangs the pool; Catch then puts a hamster under the surface and AwaitBubble runs frames until an
 * enabled bubble exists. Tests end a ride either with a spike and RunUntilPopped or directly with
 * Deactivate. The water reuses one bubble, so state left from an earlier ride matters to the next.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Level;

/// <summary>
/// Bubble water under the game controller: the player's hamster drops into a pool hanging in the
/// air over the scratch level's floor, rides up in a bubble with the player's steering and the
/// camera, and gets both back when the bubble pops.
/// </summary>
public sealed class BubbleRideTests : FlowWorld
{
    private static readonly Vector3 PoolSurface = new(6, 8, 0);

    private readonly BubbleWater water;
    /// <summary>
    /// Counts OnBlow calls from the bubbles that AwaitBubble has returned.
    /// </summary>
    private int blows;

    public BubbleRideTests()
    {
        Boot();
        RunFrames();
        Controller.StartGame();
        var pool = Spawn("elements/BubbleWater", PoolSurface);
        pool.Transform.LocalScale = new Vector3(5f, 1f, 1f);
        water = pool.GetComponentInChildren<BubbleWater>()!;
    }

    private GameObject Spawn(string template, Vector3 at) => Content.Library().GetTemplate(template).Instantiate(World, at, Quaternion.Identity);

    private BubbleController? Bubble => World.FindFirst<BubbleController>();

    /// <summary>Drops <paramref name="hamster"/> into the pool and runs until a bubble has it.</summary>
    private BubbleController Catch(HamsterController hamster)
    {
        hamster.Transform.Position = PoolSurface + new Vector3(0f, -1.5f, 0f);
        return AwaitBubble(hamster);
    }

    private BubbleController AwaitBubble(HamsterController hamster)
    {
        // Waits for at most 120 frames, two seconds at 60 a second. A bubble that exists but is
        // not enabled does not end the wait, since the kept one lies idle between rides.
        for (var i = 0; i < 120 && Bubble is not { Enabled: true }; i++) RunFrames();
        var bubble = Bubble ?? throw new Xunit.Sdk.XunitException($"the water caught nobody; head at {hamster.GetHeadPosition()}, water on: {water.Enabled}, its volume on: {water.coll?.Enabled}");
        // Adds a handler on each call, and the bubble is reused, so the tests that check blows
        // wait for a bubble only once.
        bubble.OnBlow += () => blows++;
        return bubble;
    }

    private void RunUntilPopped(BubbleController bubble, params Key[] held)
    {
        // Gives up after 15 seconds of frames so that a bubble that never pops fails the test
        // instead of hanging it. The held keys steer during the wait.
        for (var i = 0; i < 60 * 15 && !bubble.Popped; i++) RunFrames(1, held);
        RunFrames();
    }

    [Fact]
    public void The_caught_hamster_rides_up_steered_by_the_player_and_gets_control_and_camera_back_when_a_spike_pops_it()
    {
        var hamster = Hamster;
        var bubble = Catch(hamster);

        Assert.Same(bubble, Controller.controlTarget);
        Assert.Same(bubble.rBody!.Transform, Controller.vCamera!.follow);
        // The water is off while its bubble carries someone and must be on again after the pop, or
        // nobody could be caught a second time.
        Assert.False(water.Enabled);
        var start = bubble.rBody.position;
        RunFrames(90, Key.Right);
        var moved = bubble.rBody.position - start;
        Assert.True(moved.X > 1f && moved.Y > 0.5f, $"the bubble went {moved} in 1.5 s steered right");
        Assert.True(Vector3.Distance(BubbleWater.MiddleOf(hamster), bubble.rBody.position) < 0.8f, "the hamster is not inside its bubble");

        // Three units above the bubble's middle, so its own lift carries it into the spike with no
        // key held.
        Spawn("elements/BubbleSpike", bubble.rBody.position + new Vector3(0f, 3f, 0f));
        RunUntilPopped(bubble);

        Assert.Equal(1, blows);
        Assert.Same(hamster, Controller.controlTarget);
        Assert.Same(hamster.Transform.Find("Head"), Controller.vCamera.follow);
        Assert.True(water.Enabled);
        Assert.False(bubble.GameObject.ActiveSelf, "the popped bubble is still about");
    }

    [Fact]
    public void A_hamster_still_in_the_water_when_its_bubble_pops_is_caught_again()
    {
        var first = Catch(Hamster);
        // Pops the bubble without a spike while the hamster is still in the pool, so the water can
        // catch it again without a new drop.
        first.Deactivate();
        RunFrames();

        var again = AwaitBubble(Hamster);

        Assert.Same(again, Controller.controlTarget);
        Assert.False(again.Popped);
        // Inactive bubbles are searched too, so a second one made for the new ride would be found
        // even if the first were hidden.
        Assert.Single(World.FindAll<BubbleController>(includeInactive: true));
    }

    // The water keeps one bubble: a ride after a squashed one starts round again, around the hamster where it is caught.
    [Fact]
    public void The_kept_bubble_starts_each_ride_round_and_around_the_hamster()
    {
        var hamster = Hamster;
        var first = Catch(hamster);
        RunFrames(10);
        var bones = first.Transform.Find(BubbleController.BonesName)!;
        // Pushes one bone out of place to stand for a squashed bubble; the next ride must lay the
        // bones round the middle again.
        bones.GetChild(0).Position += new Vector3(0.5f, 0.5f, 0f);
        first.Deactivate();
        RunFrames();

        var again = AwaitBubble(hamster);
        Assert.Same(first, again);
        var middle = again.rBody!.position;
        Assert.True(Vector3.Distance(BubbleWater.MiddleOf(hamster), middle) < 0.8f, "the hamster is not inside its bubble");
        Assert.All(bones.Children, bone => Assert.InRange(Vector3.Distance(bone.Position, middle), 1.1f, 1.5f));
    }

    // Two spikes meeting the bubble in the same step (a spike and the ride's end) must not pop it twice.
    [Fact]
    public void A_bubble_popped_twice_in_one_step_pops_once_and_hands_back_control_once()
    {
        var bubble = Catch(Hamster);
        var above = bubble.rBody!.position + new Vector3(0f, 2.6f, 0f);
        Spawn("elements/BubbleSpike", above);
        // Only 0.05 to the side of the first spike, so the rising bubble meets both at practically
        // the same moment.
        Spawn("elements/BubbleSpike", above + new Vector3(0.05f, 0f, 0f));
        var handBacks = 0;
        // Looks at the control target while OnBlow is being raised: control must already be back
        // with the hamster by then, not merely afterwards.
        bubble.OnBlow += () => handBacks += Controller.controlTarget == Hamster ? 1 : 0;

        RunUntilPopped(bubble);

        Assert.Equal(1, blows);
        Assert.Equal(1, handBacks);
        Assert.Single(World.FindAll<Pawtrail.Engine.Audio.AudioSource>(), s => s.GameObject.Name.Contains("bubble_pop"));
    }

    [Theory]
    [InlineData("Hamster 0", false)]
    [InlineData("Hamster 1", true)]
    public void Another_hamster_rides_on_only_when_its_name_differs(string newName, bool swapped)
    {
        var entering = Hamster;
        var other = Spawn("Hamster", new Vector3(20f, 0f, 0f)).GetComponent<HamsterController>()!;
        other.GameObject.Name = newName;
        // Stays inactive and away from the pool, so it can only become active through the swap.
        other.GameObject.SetActive(false);
        water.hamsterNew = other;

        var bubble = Catch(entering);

        // With "Hamster 1" the waiting hamster takes over and the entering one is switched off;
        // with "Hamster 0" the names match and the entering one rides on.
        var rider = swapped ? other : entering;
        Assert.Equal(swapped, other.GameObject.ActiveSelf);
        Assert.Equal(!swapped, entering.GameObject.ActiveSelf);
        Assert.Same(rider, Controller.Hamster);
        RunFrames(30);
        Assert.True(Vector3.Distance(BubbleWater.MiddleOf(rider), bubble.rBody!.position) < 0.8f, $"{rider.GameObject.Name} does not ride in the bubble");
    }
}
