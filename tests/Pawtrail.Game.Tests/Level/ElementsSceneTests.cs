/*
 * Loads the shipped elements scene by name and plays it through the sandbox driver. One test
 * checks that the scene holds each listed element and runs without logging errors or warnings. The
 * other walks right on the keys through the switch tube and into the cannon, then flies the
 * glider. Its stages depend on each other: the tube must hand over the second hamster before the
 * cannon can take it.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The elements scene from the shipped content: every element on one ground, steered as the sandbox is.</summary>
public sealed class ElementsSceneTests : GameWorld
{
    private readonly SandboxDriver driver;

    public ElementsSceneTests()
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        World.Scenes.LoadSceneAsync("Elements");
        // A frame has to run after the load request before the driver can be looked up in the
        // scene.
        RunFrames(1);
        driver = World.FindFirst<SandboxDriver>()!;
    }

    private static readonly Type[] Elements =
    [
        typeof(PushPlatform), typeof(Spring), typeof(PressMachine), typeof(SpringAuto), typeof(Rotator), typeof(Lift),
        typeof(Reposer), typeof(SwingSimple), typeof(Swing), typeof(Conveyor), typeof(MatOffset), typeof(SwitchTube),
        typeof(FlyCannon), typeof(AirplaneControl), typeof(Booster), typeof(Bouncer), typeof(FlyWallTrigger), typeof(FlyFinish),
        typeof(ForceField), typeof(ForcePlatform), typeof(ForceSphere), typeof(PushWater), typeof(PushSpiral),
        typeof(BubbleWater), typeof(BubbleSpike), typeof(BubbleSpikeDynamic), typeof(KillerBall), typeof(TrapCage),
        typeof(BallSpawner), typeof(TrapMouse), typeof(SwitchBox), typeof(Flag),
    ];

    [Fact]
    public void Every_element_stands_in_the_scene_which_runs_without_a_complaint()
    {
        RunFrames(60 * 4);

        // Types are compared exactly, so a derived component does not count as its base type.
        // Inactive objects are searched too, since an element may start switched off.
        var missing = Elements.Where(t => World.FindAll<Component>(includeInactive: true).All(c => c.GetType() != t)).Select(t => t.Name);
        Assert.Empty(missing);
        // The pop block's destination is a world point: it must land on its own strip's lane, not the origin's.
        var machines = World.Find("Strips/Machines")!.Transform.Position.X;
        var block = World.FindFirst<Reposer>()!.Transform.Position;
        // The strip's own X is the lower bound, so a block left near another strip's origin falls
        // outside the range.
        Assert.InRange(block.X, machines, machines + 47f);
        Assert.Equal(0f, block.Z);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }

    [Fact]
    public void The_tube_hands_control_and_camera_to_its_waiting_hamster_and_the_cannon_to_the_glider()
    {
        var camera = driver.vCamera!;
        var tube = World.FindFirst<SwitchTube>()!;
        var cannon = World.FindFirst<FlyCannon>()!;
        var first = driver.hamster!;
        // Starting 2 units to the left of the tube means that holding Right is enough to reach it.
        first.Transform.Position = tube.Transform.Position - new Vector3(2f, 0f, 0f);

        var steps = 0;
        // Ends on the handover or after 1200 frames; the assert below tells the two apart, because
        // on a timeout the driver still has the first hamster.
        for (; steps < 60 * 20 && driver.hamster == first; steps++) RunFrames(1, Key.Right);
        Assert.Same(tube.hamsterNext, driver.hamster);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(tube.hamsterNext!.rBodySpine2.Transform, camera.follow);

        var next = driver.hamster!;
        var startX = next.rBodySpine2.position.X;
        RunFrames(60 * 2, Key.Right);
        Assert.True(next.rBodySpine2.position.X > startX + 2f, "the new hamster does not walk on the keys");

        for (steps = 0; steps < 60 * 20 && !cannon.proceeded; steps++) RunFrames(1, Key.Right);
        Assert.True(cannon.proceeded, "the hamster never got into the cannon");
        // These frames give the cannon time to fire, after which the driver steers no hamster and
        // its camera is off.
        RunFrames(60 * 2);
        Assert.Null(driver.hamster);
        Assert.False(camera.Enabled);

        var glider = cannon.flyHamster!.playerRigidbody!;
        // Height is sampled before each phase, so sinking and climbing are judged separately: 30
        // frames let go, then 30 on Space.
        var sinking = glider.position.Y;
        RunFrames(30);
        Assert.True(glider.position.Y < sinking, "the glider does not sink when let go");
        var climbing = glider.position.Y;
        RunFrames(30, Key.Space);
        Assert.True(glider.position.Y > climbing + 0.5f, $"the glider climbed from {climbing} to {glider.position.Y} only on Space");
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }
}
