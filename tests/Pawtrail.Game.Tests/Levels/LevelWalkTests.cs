using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Tests.Levels;

/// <summary>
/// Each level walked by the autoplay bot's steering, fed straight to the hamster: along the path,
/// waiting where the route hints say, righting it when it falls, steering on the hamster a tube
/// hands over to, steering a bubble it rides by the bot's ride, and flying a glider by the bot's hold (on Space). Nothing here loses a try, so a
/// hamster that falls into a pit never arrives.
/// </summary>
public sealed class LevelWalkTests : LevelWorld
{
    private const float SecondsAllowed = 120f;

    /// <summary>Every death zone of every level, by its index among the level's death zones.</summary>
    public static TheoryData<string, int> DeathZones()
    {
        var cases = new TheoryData<string, int>();
        foreach (var name in LevelScenes())
        {
            var text = File.ReadAllText(Path.Combine(Support.RepositoryContent.Root, "scenes", name + ".scene.json"));
            var count = (text.Length - text.Replace("\"zones/DeathZone\"", "").Length) / "\"zones/DeathZone\"".Length;
            for (var i = 0; i < count; i++) cases.Add(name, i);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void TheBotsSteeringBringsTheHamsterToTheFinish(string sceneName) => WalkToTheFinish(sceneName, restartAtZone: null);

    [Theory]
    [MemberData(nameof(DeathZones))]
    public void FromEachDeathZonesRestartTheBotsSteeringStillReachesTheFinish(string sceneName, int zone) => WalkToTheFinish(sceneName, zone);

    private void WalkToTheFinish(string sceneName, int? restartAtZone)
    {
        Make<PhysicsSurfaces>("Surfaces", s =>
        {
            s.noFriction = new PhysicMaterial { staticFriction = 0f, dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum };
            s.fullFriction = new PhysicMaterial { staticFriction = 1f, dynamicFriction = 1f, frictionCombine = PhysicMaterialCombine.Maximum };
        });
        var scene = Load(sceneName);
        // With no game controller the fat story never starts, so nothing would slim the hamster: its grate is opened.
        foreach (var story in World.FindAll<ScenarioController>()) story.tubeBlock?.SetActive(false);
        var hamster = Root(scene, "Hamster 0").GetComponent<HamsterController>()!;
        var hamsters = World.FindAll<HamsterController>(includeInactive: true);
        var gliders = World.FindAll<AirplaneControl>();
        var finish = Finishes()[0].GetComponent<Collider>()!.bounds;
        // A bonus finish takes the hamster off the stage as its first body drops in.
        var bonusFinish = World.FindFirst<BonusFinishZone>();
        bool Arrived(Vector3 at) => finish.Contains(at) || bonusFinish is { proceeded: true };
        var path = Root(scene, "Path Progress").GetComponent<BezierCurve>()!;
        var policy = new SteeringPolicy(PathTracker.Of(path));
        var flight = new FlightPolicy(PathTracker.Of(path));
        var hints = World.FindAll<RouteHint>();
        var spikes = World.FindAll<BubbleSpike>();
        BubbleController? riding = null;
        BubblePolicy? ride = null;
        // The whole ragdoll moves with its root; the physics takes the new place as a teleport.
        if (restartAtZone is { } zone) hamster.Transform.Position = World.FindAll<DeathZone>()[zone].GetRestorePoint();

        var head = hamster.GetHeadPosition();
        for (var frames = 0; frames < SecondsAllowed * 60 && !Arrived(head); frames++)
        {
            if (Array.Find(gliders, g => g.IsAlive() && g.Broken) is { RiderHead: { } dropped }) head = dropped.Position;
            else if (Array.Find(gliders, g => g.Enabled) is { RiderHead: { } rider })
            {
                head = rider.Position;
                RunFrames(1, flight.Hold(head) ? new[] { Key.Space } : Array.Empty<Key>());
                continue;
            }
            else if (World.FindFirst<BubbleController>() is { Enabled: true, Popped: false, rBody: { } body } bubble)
            {
                if (riding != bubble) (riding, ride) = (bubble, new BubblePolicy(policy.Path!));
                var steering = ride!.Decide(body.position, bubble.Reach, spikes.Select(Hazard.Of).ToArray(), hints, 1f / 60f);
                var push = steering.Direction * steering.Deflection;
                bubble.SetXY(push.X, push.Y);
                head = hamster.GetHeadPosition();
            }
            else
            {
                if (Handed(hamster, hamsters) is { } next && next != hamster)
                {
                    hamster = next;
                    policy = new SteeringPolicy(PathTracker.Of(path));
                }
                head = hamster.GetHeadPosition();
                Apply(policy.Decide(head, hamster.IsFallen(), hints, 1f / 60f), hamster);
            }
            RunFrames(1);
        }

        Assert.True(Arrived(head), $"after {SecondsAllowed} s the head is at {head}, {policy.Path!.Progress:P0} along the path");
    }

    /// <summary>The hamster to steer: this one while it is about, else the one a tube woke in its place.</summary>
    private static HamsterController? Handed(HamsterController current, HamsterController[] all) =>
        current.GameObject.ActiveInHierarchy ? current : Array.Find(all, h => h.Enabled && h.GameObject.ActiveInHierarchy);

    private static void Apply(Steering steering, HamsterController hamster)
    {
        switch (steering.Action)
        {
            case SteeringAction.Tap:
                hamster.StandUp();
                hamster.SetXY(0f, 0f);
                break;
            case SteeringAction.Release:
                hamster.SetXY(0f, 0f);
                break;
            default:
                var push = steering.Direction * steering.Deflection;
                hamster.SetXY(push.X, push.Y);
                break;
        }
    }
}
