using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The bubble on its own, without a game controller: what pops it, when it bumps aloud, and the moving spike's track.</summary>
public sealed class BubbleSpikeTests : ElementWorld
{
    private BubbleController Bubble(Vector3 at)
    {
        var bubble = Spawn("elements/Bubble", at).GetComponent<BubbleController>()!;
        RunFrames(1);
        bubble.Activate();
        return bubble;
    }

    // A spike between the bubble's middle and its bones: only what it meets decides.
    [Theory]
    [InlineData("BodyPart", false)]
    [InlineData("Untagged", true)]
    public void A_spike_pops_the_bubble_through_its_own_colliders_but_not_through_a_hamster_body(string tag, bool pops)
    {
        var bubble = Bubble(new Vector3(0f, 5f, 0f));
        var rider = Probe(tag, bubble.Transform.Position, radius: 0.3f);
        rider.Transform.SetParent(bubble.Transform);
        Spawn("elements/BubbleSpike", bubble.Transform.Position + new Vector3(0.3f, 0f, 0f)).GetComponent<SphereCollider>()!.radius = 0.5f;

        RunSeconds(0.2f);

        Assert.Equal(pops, bubble.Popped);
    }

    [Fact]
    public void A_hamster_standing_in_a_spike_next_to_a_bubble_leaves_the_bubble_whole()
    {
        Ground(-5f, 5f);
        var hamster = SpawnHamster(Vector3.Zero);
        var bubble = Bubble(new Vector3(0f, 6f, 0f));
        Spawn("elements/BubbleSpike", new Vector3(0f, 0.9f, 0f));

        RunSeconds(0.5f);

        Assert.True(hamster.GameObject.ActiveSelf);
        Assert.False(bubble.Popped);
    }

    // The bubble rises into a ceiling at its top speed; what it meets is on the layer given.
    [Theory]
    [InlineData(2.5f, "Default", false)]
    [InlineData(3.4f, "Default", true)]
    [InlineData(3.4f, "TransparentFX", false)]
    public void A_bump_sounds_only_faster_than_3_and_against_the_default_layer(float speed, string layer, bool sounds)
    {
        var bubble = Spawn("elements/Bubble", new Vector3(0f, 2f, 0f)).GetComponent<BubbleController>()!;
        bubble.maxVelocity = speed;
        bubble.forceUp = 1f;
        bubble.clip_JumpOut = null;
        RunFrames(1);
        bubble.rBody!.drag = 0f;
        var ceiling = World.CreateObject("Ceiling");
        ceiling.Layer = World.Layers.NameToLayer(layer);
        ceiling.Transform.Position = new Vector3(0f, 5f, 0f);
        ceiling.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, 4f);
        bubble.Activate();

        var heard = false;
        RunSeconds(3f, () => heard |= bubble.audioSource!.IsPlaying);

        Assert.Equal(sounds, heard);
    }

    public static TheoryData<bool, float, float[]> Tracks() => new()
    {
        // Round and round: from 0.99 straight back to the start, not to 0.01.
        { true, 0.245f, new[] { 0.255f, 0.5f, 0.745f, 0f, 0.245f } },
        // To and fro: it reaches the end, then turns.
        { false, 0.245f, new[] { 0.255f, 0.5f, 0.745f, 0.99f, 0.745f } },
        { false, -0.02f, new[] { -0.01f, 0.01f, 0.03f } },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_moving_spike_steps_its_track_by_speed_each_frame(bool loop, float speed, float[] percents)
    {
        var mover = Spawn("elements/BubbleSpikeDynamic", Vector3.Zero).GetComponent<BubbleSpikeDynamic>()!;
        mover.loop = loop;
        mover.speed = speed;
        RunFrames(1);
        var seen = new List<float>();
        var path = mover.path!;

        for (var i = 0; i < percents.Length; i++)
        {
            seen.Add(mover.percent);
            Assert.True(Vector3.Distance(path.GetPointAt(mover.percent), mover.actor!.Transform.Position) < 1e-4f);
            RunFrames(1);
        }

        Assert.Equal(percents, seen.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }
}
