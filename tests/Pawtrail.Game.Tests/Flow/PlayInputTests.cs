/*
 * Feeds pointer, key and stick frames into a running game and checks what reaches the control
 * target. The constructor boots the world, fixes the screen size, puts in a joystick and starts
 * play, so each test begins with live controls. Most tests swap the hamster for a RecordingTarget
 * and read its last call, which is the control given by the latest frame. The tap test keeps the
 * real hamster and measures its motion instead.
 */
using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Play: the pointer as a joystick on the control target, and the tap that rights a fallen hamster.</summary>
public sealed class PlayInputTests : FlowWorld
{
    /// <summary>
    /// Keeps every call in order, so a test can check the latest control and also that no further
    /// calls come.
    /// </summary>
    private sealed class RecordingTarget : IControlable
    {
        public readonly List<Vector2> Calls = new();
        public void SetXY(float x, float y) => Calls.Add(new Vector2(x, y));
    }

    /// <summary>
    /// The middle of the 1920 by 1080 screen set in the constructor.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    public PlayInputTests()
    {
        Boot();
        Engine.UI.UISystem.Of(World).ScreenSize = new Vector2(1920, 1080);
        Controller.joystickUI = Content.Library().GetTemplate("Joystick").Instantiate(World).GetComponent<JoystickUI>();
        RunFrames();
        Controller.StartGame();
    }

    [Fact]
    public void A_drag_steers_the_target_by_its_direction_in_the_world_and_the_joystick_deflection()
    {
        var target = new RecordingTarget();
        Controller.controlTarget = target;
        Pointer(Centre, held: true);
        Pointer(Centre + new Vector2(75, 0), held: true);
        // 75 pixels give half deflection, so 150 give a full one.
        Assert.Equal(new Vector2(0.5f, 0f), target.Calls[^1]);
        Assert.True(Controller.HasInput);
        Pointer(Centre + new Vector2(0, -400), held: true);
        // Screen y grows downward, so an upward drag steers with positive y. 400 pixels is past
        // the full range and is held at 1.
        Assert.Equal(new Vector2(0f, 1f), target.Calls[^1]);
        Pointer(Centre, held: false);
        Assert.Equal(Vector2.Zero, target.Calls[^1]);
        Assert.False(Controller.HasInput);
    }

    [Fact]
    public void Without_a_press_the_arrow_keys_steer_and_letting_go_stops()
    {
        var target = new RecordingTarget();
        Controller.controlTarget = target;
        Devices(InputFrame.Empty with { Keys = KeySet.Of(Key.Right) });
        Assert.Equal(new Vector2(1f, 0f), target.Calls[^1]);
        Assert.True(Controller.HasInput);
        RunFrames();
        // Letting go sends one zero to stop the target; the idle frames after it send nothing,
        // which the unchanged call count shows.
        Assert.Equal(Vector2.Zero, target.Calls[^1]);
        var calls = target.Calls.Count;
        RunFrames(3);
        Assert.Equal(calls, target.Calls.Count);
    }

    [Theory]
    [MemberData(nameof(SteeringIntent.Names), MemberType = typeof(SteeringIntent))]
    public void A_drag_the_keys_and_the_stick_give_the_target_the_same_control(string name)
    {
        var intent = SteeringIntent.Named(name);
        var target = new RecordingTarget();
        Controller.controlTarget = target;
        var seen = new List<(string Device, Vector2 Control)>();
        Pointer(Centre, held: true);
        Pointer(Centre + intent.Drag, held: true);
        seen.Add(("drag", target.Calls[^1]));
        // The press must end first, because the keys steer only while no pointer is held.
        Pointer(Centre, held: false);
        // Some intents have no key combination and are compared by drag and stick alone.
        if (intent.Keys.Length > 0)
        {
            Devices(InputFrame.Empty with { Keys = KeySet.Of(intent.Keys) });
            seen.Add(("keys", target.Calls[^1]));
        }
        Devices(InputFrame.Empty with { Stick = intent.Stick });
        seen.Add(("stick", target.Calls[^1]));

        Assert.All(seen, s => Assert.True(Vector2.Distance(s.Control, intent.Control) < 1e-4f, $"{s.Device} gives {s.Control}, not {intent.Control}"));
        Assert.Equal(intent.Control.X, Controller.inputDelta.X, 4);
    }

    [Fact]
    public void A_press_that_began_without_a_target_is_not_followed_when_a_target_comes_during_it()
    {
        Controller.RemoveControl(camFollow: true);
        Pointer(Centre, held: true);
        var target = new RecordingTarget();
        Controller.controlTarget = target;
        Pointer(Centre + new Vector2(150, 0), held: true);
        Pointer(Centre + new Vector2(150, 0), held: false);
        // Zero calls are allowed, and so is no call at all; only steering from the old press is
        // ruled out.
        Assert.All(target.Calls, c => Assert.Equal(Vector2.Zero, c));
    }

    /// <summary>
    /// Feeds one input frame and advances the world by a sixtieth of a second, so the target has
    /// its control on return.
    /// </summary>
    private void Devices(InputFrame frame)
    {
        World.Input.Feed(frame);
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    /// <summary>
    /// At sixty frames a second the limit is 10 frames: 6 are a tap of 0.1 s, while 12 already last
    /// 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(12, false)]
    [InlineData(30, false)]
    public void Only_a_tap_shorter_than_a_sixth_of_a_second_rights_a_fallen_hamster(int heldFrames, bool pushed)
    {
        // Floating still, high above the floor, no paw touches the ground: a righting push is the only motion.
        World.Physics.Gravity = Vector3.Zero;
        Hamster.Transform.Position = new Vector3(0, 40, 0);
        // Stopping the bodies on every frame lets the moved ragdoll settle without building up
        // speed of its own.
        for (var i = 0; i < 30; i++)
        {
            foreach (var body in Hamster.GetComponentsInChildren<Engine.Physics.Rigidbody>()) body.velocity = Vector3.Zero;
            RunFrames();
        }
        for (var i = 0; i < heldFrames; i++) Pointer(Centre, held: true);
        Pointer(Centre, held: false);
        // One more frame after the release lets the push show in the velocities.
        Pointer(Centre, held: false);
        // The joints share a push out among the bodies; the rise of the whole is what is left of it.
        var bodies = Hamster.GetComponentsInChildren<Engine.Physics.Rigidbody>();
        // The mass-weighted mean is the velocity of the centre of mass, which forces between the
        // joined bodies cannot change.
        var lift = bodies.Sum(b => b.mass * b.velocity.Y) / bodies.Sum(b => b.mass);
        Assert.True(pushed == lift > 0.05f, $"the hamster rises at {lift}");
    }
}
