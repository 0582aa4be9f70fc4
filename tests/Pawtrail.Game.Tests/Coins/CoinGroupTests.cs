/*
 * Builds a pile by hand, with coins, glow and a hidden score label, and lets walkers with
 * different tags touch its trigger. The constructor starts the pile with Init(37) and counts its
 * claims. Each test then runs frames for the pile to arm, adds a walker and checks what the claim
 * changed. Times are counted in frames of 1/60 s.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Coins;

/// <summary>A home pile of twelve coins: its arming, its claim by the player only, and the timing of its score.</summary>
public sealed class CoinGroupTests : GameWorld
{
    private const int CoinCount = 12;

    private readonly CoinGroup pile;
    private readonly SphereCollider trigger;
    private readonly WorldText label;
    private int claims;

    public CoinGroupTests()
    {
        var root = World.CreateObject("Pile");
        root.Transform.Position = new Vector3(0, 0.5f, 0);
        trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.Enabled = false;
        pile = root.AddComponent<CoinGroup>();
        // The coins must be the first child, since the Coins property below reads them from child
        // 0.
        var coins = Child(root, "Coins");
        for (var i = 0; i < CoinCount; i++) Child(coins, "Coin " + i).Transform.LocalPosition = new Vector3(i * 0.1f, 0, 0);
        Child(root, "Glow");
        label = Child(root, "Score").AddComponent<WorldText>();
        // The label starts disabled and fully transparent, so any later visibility is the pile's
        // own doing.
        label.Enabled = false;
        label.color = label.color.WithAlpha(0f);
        pile.OnClaim += () => claims++;
        pile.Init(37);
    }

    private GameObject Child(GameObject parent, string name)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// The tag is the only thing that sets one walker apart from another. It overlaps the pile at
    /// once, and being kinematic it stays there instead of falling.
    /// </summary>
    private GameObject Walker(string tag)
    {
        var go = World.CreateObject("Walker");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0.3f, 0.5f, 0);
        go.AddComponent<SphereCollider>().radius = 0.3f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    private Transform[] Coins => pile.Transform.GetChild(0).Children.ToArray();

    [Fact]
    public void APileCannotBeClaimedInItsFirstHalfSecond()
    {
        Walker("Player");
        // 27 frames are 0.45 s and 33 are 0.55 s, on either side of the half second. The walker
        // stands in the pile all along, so arming alone must bring the claim.
        RunFrames(27);
        Assert.Equal(0, claims);
        RunFrames(6);
        Assert.Equal(1, claims);
    }

    [Fact]
    public void OnlyThePlayerClaimsAndOnlyOnce()
    {
        // 40 frames are about 0.67 s, so the pile is armed and the stranger is refused for its
        // tag, not for the time.
        RunFrames(40);
        var stranger = Walker("BodyPart");
        RunFrames(10);
        Assert.Equal(0, claims);
        Assert.All(Coins, c => Assert.True(c.GameObject.ActiveSelf));

        World.Destroy(stranger);
        var player = Walker("Player");
        RunFrames(60);
        Assert.Equal(1, claims);
        Assert.False(pile.Enabled);
        Assert.False(pile.fx!.ActiveSelf);
        Assert.All(Coins, c => Assert.False(c.GameObject.ActiveSelf));

        // Walking out and in again does nothing more.
        player.Transform.Position = new Vector3(10, 0, 0);
        RunFrames(5);
        player.Transform.Position = new Vector3(0.3f, 0.5f, 0);
        RunFrames(5);
        Assert.Equal(1, claims);
    }

    [Fact]
    public void TheScoreShowsOnceEveryCoinHasSetOffAtTwelveTimesTheStagger()
    {
        RunFrames(40);
        Walker("Player");
        // The claim happens in the next frame's physics step.
        RunFrames(1);
        Assert.Equal(1, claims);

        // The label must appear between 34 and 38 frames after the claim, around 36 frames or 0.6
        // s, which is 0.05 s for each of the 12 coins.
        RunFrames(34);
        Assert.False(label.Enabled);
        RunFrames(4);
        Assert.True(label.Enabled);
        Assert.Equal("+37", label.text);
        // At 58 frames after the claim the label is nearly opaque, and by 118 it has faded out
        // again.
        RunFrames(20);
        Assert.InRange(label.color.A, 0.95f, 1f);
        RunFrames(60);
        Assert.Equal(0f, label.color.A, 3);
    }
}
