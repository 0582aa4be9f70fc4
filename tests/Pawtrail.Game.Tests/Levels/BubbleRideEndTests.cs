using System.Numerics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Levels;

/// <summary>
/// However a person steers a bubble ride of a level once it is out of the water, steady the whole
/// way (or not at all), it ends: on the pop spikes, on a spike ball, or at the sky's limit over the
/// course and up its ends, over the course's ground, not out beyond it.
/// </summary>
public sealed class BubbleRideEndTests : LevelWorld
{
    private const float SecondsAllowed = 25f;
    private const int RisingFrames = 120;

    public static TheoryData<string, int, Vector2> Rides()
    {
        var steers = new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(-1f, 0f), new Vector2(0.7f, 0.7f), new Vector2(-0.7f, 0.7f) };
        var cases = new TheoryData<string, int, Vector2>();
        foreach (var name in LevelScenes())
        {
            var text = File.ReadAllText(Path.Combine(Support.RepositoryContent.Root, "scenes", name + ".scene.json"));
            var waters = (text.Length - text.Replace("\"elements/BubbleWater\"", "").Length) / "\"elements/BubbleWater\"".Length;
            for (var i = 0; i < waters; i++)
                foreach (var steer in steers) cases.Add(name, i, steer);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_bubble_steered_one_way_the_whole_ride_pops_in_the_end(string sceneName, int water, Vector2 steer)
    {
        var scene = Load(sceneName);
        var hamster = Root(scene, "Hamster 0").GetComponent<HamsterController>()!;
        var pool = World.FindAll<BubbleWater>()[water];
        hamster.Transform.Position = pool.Transform.Position + new Vector3(0f, -1.5f, 0f);
        BubbleController? bubble = null;
        for (var i = 0; i < 120 && bubble is null; i++)
        {
            RunFrames(1);
            bubble = World.FindFirst<BubbleController>() is { Enabled: true } b ? b : null;
        }
        Assert.NotNull(bubble);

        var frames = 0;
        for (; frames < SecondsAllowed * 60 && !bubble.Popped; frames++)
        {
            var now = frames < RisingFrames ? Vector2.UnitY : steer;
            bubble.SetXY(now.X, now.Y);
            RunFrames(1);
        }

        var at = bubble.rBody!.position;
        Console.WriteLine($"{sceneName} water {water} steer {steer}: {frames / 60f:F1} s, at {at}");
        Assert.True(bubble.Popped, $"steered {steer} the bubble still floats after {SecondsAllowed} s, at {at}");
        var ground = World.FindAll<Pawtrail.Engine.Physics.BoxCollider>().Where(b => !b.isTrigger).Select(b => b.bounds).ToArray();
        Assert.True(ground.Any(b => b.Min.X <= at.X && at.X <= b.Max.X && b.Max.Y <= at.Y), $"steered {steer} it popped at {at}, over no ground");
    }
}
