/*
 * Creates coins, coin rows and the label pool from the shipped templates and checks collecting,
 * bobbing and row layout in a running world. The shipped layers are set in the constructor, before
 * any template is made, because layer names and the pairs that may touch come from them. Pick-ups
 * are staged by moving kinematic balls onto a coin, and everything timed is read frame by frame.
 * Only the layer test boots the game flow, as it needs the controller's coin count.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Coins;

/// <summary>The shipped coin, coin row and "+1" pool, with the shipped physics layers.</summary>
public sealed class ItemCollectTests : FlowWorld
{
    private readonly Engine.Scenes.ContentLibrary content = RepositoryContent.Library();

    public ItemCollectTests() => World.Layers = content.Layers;

    private GameObject Instantiate(string template, Vector3 position)
    {
        var go = content.GetTemplate(template).Instantiate(World);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// The ball is kinematic, so it stays where the test puts it.
    /// </summary>
    private GameObject Ball(string layer, Vector3 position)
    {
        var ball = World.CreateObject("Ball " + layer);
        ball.Layer = World.Layers.NameToLayer(layer);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        ball.AddComponent<Rigidbody>().isKinematic = true;
        return ball;
    }

    /// <summary>Kinematic balls on <paramref name="layer"/>, made far away and moved onto <paramref name="to"/> in the same step.</summary>
    private void Visit(string layer, Vector3 to, int balls = 1)
    {
        var made = Enumerable.Range(0, balls).Select(i => Ball(layer, to + new Vector3(20 + i, 0, 0))).ToArray();
        // The balls exist for a frame well clear of the target, so that all of them enter it in
        // the same later step. They end 0.1 apart, each still touching it.
        RunFrames();
        for (var i = 0; i < made.Length; i++) made[i].Transform.Position = to + new Vector3(0.1f * i, 0, 0);
        RunFrames(2);
    }

    [Theory]
    [InlineData("BodyPart", true)]
    [InlineData("Default", false)]
    [InlineData("Collectible", false)]
    public void OnlyTheHamstersLayerReachesACoin(string layer, bool collects)
    {
        // The flow waits under the menu; the coin hangs well ahead of the level's hamster.
        Boot();
        var controller = Controller;
        var fx = Instantiate("CoinCollectFX", Vector3.Zero).GetComponent<CoinCollectFX>()!;
        // The controller is given this pool so that the test can look for the "+1" among its
        // labels.
        controller.coinCollectFX = fx;
        var coin = Instantiate("Coin", new Vector3(30, 1, 0)).GetComponent<ItemCollect>()!;
        var claims = 0;
        coin.OnClaim += () => claims++;
        RunFrames();

        // Whether the coin is collected rests on the ball's layer alone: claim, count, label and
        // the coin's own switching off must all agree with it.
        Visit(layer, coin.Transform.Position);

        Assert.Equal(collects ? 1 : 0, claims);
        Assert.Equal(collects ? 1 : 0, controller.CoinsLocal);
        Assert.Equal(collects ? 1 : 0, fx.texts.Count(t => t.GameObject.ActiveSelf && t.text == "+1"));
        Assert.Equal(!collects, coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACollectedCoinLeavesItsBurstPlayingBehindAndStaysInTheSceneSwitchedOff()
    {
        var holder = World.CreateObject("Coins");
        // The holder's scale of 2 makes it visible whether the burst gets a local scale of one
        // once it hangs under the holder.
        holder.Transform.LocalScale = new Vector3(2);
        var coin = Instantiate("Coin", new Vector3(3, 1, 0));
        coin.Transform.SetParent(holder.Transform, worldPositionStays: true);
        // The burst is fetched now because collecting moves it out from under the coin, where
        // child 0 would no longer find it.
        var burst = coin.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        RunFrames();

        // Several bodies of the hamster enter in the same step: one coin is one claim.
        var claims = 0;
        coin.GetComponent<ItemCollect>()!.OnClaim += () => claims++;
        Visit("BodyPart", coin.Transform.Position, balls: 3);

        Assert.Equal(1, claims);
        // The coin is switched off rather than destroyed, and its burst, now the holder's child,
        // goes on playing.
        Assert.False(coin.IsDestroyed);
        Assert.False(coin.ActiveSelf);
        Assert.Same(holder.Transform, burst.Transform.Parent);
        Assert.Equal(Vector3.One, burst.Transform.LocalScale);
        Assert.True(burst.isPlaying || burst.particleCount > 0);
    }

    [Fact]
    public void AnAutoStartingCoinRisesToTheTopOfItsBobThenBobsBetweenTopAndBottom()
    {
        var coin = Instantiate("Coin", new Vector3(0, 1, 0)).GetComponent<ItemCollect>()!;
        RunFrames();
        // y0 is the height the coin was placed at, y1 the top of the bob and y2 the bottom, each
        // floatDistance away. After its first frame the coin is already at the top.
        Assert.Equal((1f, 1f + coin.floatDistance, 1f - coin.floatDistance), (coin.y0, coin.y1, coin.y2));
        Assert.Equal(coin.y1, coin.Transform.Position.Y, 4);

        var heights = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            RunFrames();
            heights.Add(coin.Transform.Position.Y);
        }
        // Over 240 frames, or 4 s, the coin must come within 0.01 of both ends and pass neither by
        // more than 0.001.
        Assert.InRange(heights.Min(), coin.y2 - 1e-3f, coin.y2 + 0.01f);
        Assert.InRange(heights.Max(), coin.y1 - 0.01f, coin.y1 + 1e-3f);
    }

    /// <summary>
    /// With a delay of 0.1 s each copy starts 6 frames after the one before, so the fifth starts
    /// after 24.
    /// </summary>
    public static TheoryData<float, int[]> StepDelays => new()
    {
        // Frames of 1/60 s after which each copy has started bobbing.
        { 0f, new[] { 0, 0, 0, 0, 0 } },
        { 0.1f, new[] { 0, 6, 12, 18, 24 } },
    };

    [Theory]
    [MemberData(nameof(StepDelays))]
    public void ARowSpreadsItsCopiesEvenlyAlongTheCurveAndStartsThemOneStepApart(float stepDelay, int[] startFrames)
    {
        var row = Instantiate("CoinRow", new Vector3(1, 2, 0));
        var curve = row.GetComponent<BezierCurve>()!;
        // The curve and the delay must be set before the first frame, which is when the row makes
        // its copies. The curve runs 8 units along x in the row's own space.
        curve.points = new[] { new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(8, 0, 0)) };
        curve.SetDirty();
        row.GetComponent<ItemCollectGroup>()!.stepDelay = stepDelay;
        var template = row.Transform.GetChild(0).GameObject;

        RunFrames();
        var copies = row.GetComponentsInChildren<ItemCollect>().ToArray();
        Assert.False(template.ActiveSelf);
        // The template is switched off and is not among the five found. Copy i sits at i / 4 of
        // the curve, so the first and last are at its ends.
        Assert.Equal(5, copies.Length);
        for (var i = 0; i < copies.Length; i++)
        {
            Assert.Equal(curve.GetPointAt(i / 4f).X, copies[i].Transform.Position.X, 3);
            Assert.Equal(2f, copies[i].y0, 4);
        }

        // A value of -1 marks a copy not yet seen to move.
        var started = new int[copies.Length];
        Array.Fill(started, -1);
        for (var frame = 0; frame < 40; frame++)
        {
            // A waiting copy rests at its top, y1, so the first frame in which it is measurably
            // lower is taken as its start.
            for (var i = 0; i < copies.Length; i++)
                if (started[i] < 0 && copies[i].Transform.Position.Y < copies[i].y1 - 1e-4f) started[i] = frame;
            RunFrames();
        }
        // Starts are measured from the first copy's, which removes the frames before the row gets
        // going. One frame either way is allowed for rounding of the delay.
        var first = started[0];
        Assert.All(started.Select((f, i) => f - first - startFrames[i]), lag => Assert.InRange(lag, -1, 1));
    }

    [Fact]
    public void ACopyDestroyedBeforeItsStartIsSkipped()
    {
        var row = Instantiate("CoinRow", Vector3.Zero);
        RunFrames();
        // The last copy waits longest, so it is destroyed with its start still to come. The 60
        // frames then run past that moment, and the log must hold no error.
        var last = row.GetComponentsInChildren<ItemCollect>()[^1];
        World.Destroy(last.GameObject);
        RunFrames(60);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }

    [Fact]
    public void PickUpsBeyondThePoolStillCountButShowOnlyFreeLabels()
    {
        var fx = Instantiate("CoinCollectFX", Vector3.Zero).GetComponent<CoinCollectFX>()!;
        RunFrames();
        Assert.Equal(6, fx.texts.Count);
        Assert.All(fx.texts, t => Assert.False(t.GameObject.ActiveSelf));

        // Eight requests meet six labels: the first six are placed at x = 0 to 5, and the last two
        // get none rather than taking over a label in use.
        for (var i = 0; i < 8; i++) fx.CreateFX(new Vector3(i, 1, 0), "+1");
        Assert.Equal(new float[] { 0, 1, 2, 3, 4, 5 }, fx.texts.Select(t => t.Transform.Position.X));
        Assert.All(fx.texts, t => Assert.True(t.GameObject.ActiveSelf));

        RunFrames(30);
        Assert.All(fx.texts, t => Assert.InRange(t.color.A, 0f, 0.9f));
        // After 45 frames in all, the labels have risen from 1 to 3 and are off, with their alpha
        // back at 1 for the next use.
        RunFrames(15);
        Assert.All(fx.texts, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.All(fx.texts, t => Assert.Equal(1f, t.color.A));
        Assert.All(fx.texts, t => Assert.Equal(3f, t.Transform.Position.Y, 3));

        fx.CreateFX(new Vector3(9, 0, 0), "+1");
        Assert.True(fx.texts[0].GameObject.ActiveSelf);
    }
}
