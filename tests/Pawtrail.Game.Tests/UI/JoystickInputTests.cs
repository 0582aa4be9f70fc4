/*
 * Feeds pointer, stick and key states to one JoystickInput and checks the control vector, the tap
 * flag and whether Follow reports something to tell. Step is the common path: it feeds a frame,
 * runs the world, then calls Follow, whose result goes to steers. Tests choose the situation by
 * setting drawn and camera beforehand; both start null, for no joystick on screen and no camera.
 * The input keeps the press from frame to frame, so a press, its movement and its release have to
 * come as separate steps.
 */
using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class JoystickInputTests : JoystickFixture
{
    private static readonly Vector2 Press = new(700, 400);
    private readonly JoystickInput input = new();
    private JoystickUI? drawn;
    private Camera? camera;
    /// <summary>
    /// What the latest Follow returned: true when the owner has steering, or the end of it, to act
    /// on.
    /// </summary>
    private bool steers;

    /// <summary>One frame of these devices, followed by the input as its owner would.</summary>
    private Vector2 Step(Vector2 at, bool held, Vector2 stick = default, Key[]? keys = null, double seconds = 1.0 / 60)
    {
        World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = held, Stick = stick, Keys = KeySet.Of(keys ?? Array.Empty<Key>()) });
        World.RunFrame(seconds, World.Time.RealTime + seconds);
        // Follow comes after the world's frame, in which the UI may claim the press.
        steers = input.Follow(World, drawn, camera);
        return input.Control;
    }

    /// <summary>Presses at <see cref="Press"/>, then holds the pointer <paramref name="offset"/> pixels (y down) away.</summary>
    private Vector2 Drag(Vector2 offset)
    {
        // The press needs its own frame at the start point, since the offset is measured from
        // where it went down.
        Step(Press, held: true);
        return Step(Press + offset, held: true);
    }

    private void LetGo() => Step(Press, held: false);

    [Theory]
    [MemberData(nameof(SteeringIntent.Names), MemberType = typeof(SteeringIntent))]
    public void EveryDeviceGivesTheSameControlForTheSameIntent(string name)
    {
        var intent = SteeringIntent.Named(name);
        Build();
        var seen = new List<(string Device, Vector2 Control)>();
        drawn = Joystick;
        seen.Add(("drag", Drag(intent.Drag)));
        LetGo();
        drawn = null;
        seen.Add(("drag without a drawn joystick", Drag(intent.Drag)));
        LetGo();
        if (intent.Keys.Length > 0) seen.Add(("keys", Step(Press, held: false, keys: intent.Keys)));
        seen.Add(("stick", Step(Press, held: false, stick: intent.Stick)));

        Assert.All(seen, s =>
        {
            Assert.True(Math.Abs(s.Control.X - intent.Control.X) < 1e-4f && Math.Abs(s.Control.Y - intent.Control.Y) < 1e-4f,
                $"{s.Device} gives {s.Control}, not {intent.Control}");
        });
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(20f)]
    public void TheDirectionIsTheDragsInTheWorldAndTheStrengthItsDeflectionOnTheScreen(float orthographicSize)
    {
        Build();
        drawn = Joystick;
        // Rolled a quarter turn, the camera shows world Y across the screen; its zoom changes nothing.
        camera = Make<Camera>("Input Camera", c =>
        {
            c.orthographic = true;
            c.orthographicSize = orthographicSize;
            c.Transform.Position = new Vector3(0f, 0f, 20f);
            c.Transform.EulerAngles = new Vector3(0f, 180f, 90f);
        });

        // 75 pixels right give half strength, so full strength is reached at 150 with the canvas
        // at scale 1. The turned camera moves that onto world Y; its sign is left open.
        var control = Drag(new Vector2(75, 0));

        Assert.Equal(0f, control.X, 4);
        Assert.Equal(0.5f, MathF.Abs(control.Y), 4);
    }

    [Fact]
    public void APressShowsTheJoystickAndItsOwnerHearsOfEveryChangeAndOfNothingElse()
    {
        Build();
        drawn = Joystick;
        Drag(new Vector2(200, 0));
        Assert.True(steers && input.Following);
        Assert.True(Joystick.imgCircle!.Enabled && Joystick.imgPointer!.Enabled);

        // A release is told once: Follow is true on the frame that brings the control to zero and
        // false on the next.
        LetGo();
        Assert.True(steers, "the release stops what was steered");
        Assert.False(input.Following);
        Assert.False(Joystick.imgCircle.Enabled || Joystick.imgPointer.Enabled);
        Assert.Equal(Vector2.Zero, input.Control);

        LetGo();
        Assert.False(steers, "with nothing held there is nothing to tell");
        Step(Press, held: false, keys: new[] { Key.Left });
        Assert.True(steers);
        LetGo();
        Assert.True(steers, "letting go of the keys stops what was steered");
        Assert.Equal(Vector2.Zero, input.Control);
        LetGo();
        Assert.False(steers);
    }

    [Fact]
    public void APressThatBeganOnTheUIIsLeftToItAndTheKeysWaitForItsRelease()
    {
        Build();
        var events = World.AddSystem(new EventSystem());
        // The ring and knob shown under the press stand in for a button there.
        Joystick.Reset(new Vector3(Press, 0f));

        // The press begins over the shown ring, so the event system claims it; moving 200 pixels
        // off does not hand it back, and Right stays ignored until the release frame.
        Step(Press, held: true);
        Step(Press + new Vector2(200, 0), held: true, keys: new[] { Key.Right });
        Assert.True(events.PointerCapturedByUI);
        Assert.False(steers || input.Following);
        Assert.Equal(Vector2.Zero, input.Control);

        Step(Press, held: false, keys: new[] { Key.Right });
        Assert.Equal(new Vector2(1, 0), input.Control);
        Assert.False(input.Tapped, "a quick press on the UI is no tap");
    }

    /// <summary>
    /// The limit lies between 0.133 and 0.167 s. The rows at 30 frames a second show that time
    /// counts, not frames: five frames there are too long, while eight at 60 are short enough.
    /// </summary>
    [Theory]
    [InlineData(1, 60, false, true)]
    [InlineData(8, 60, false, true)]     // 0.133 s
    [InlineData(10, 60, false, false)]   // 0.167 s
    [InlineData(30, 60, false, false)]
    [InlineData(4, 30, false, true)]     // 0.133 s at 30 frames a second
    [InlineData(5, 30, false, false)]    // 0.167 s
    [InlineData(0, 60, true, true)]      // Space with no press held
    [InlineData(12, 60, true, false)]    // Space during a long press
    public void OnlyAPressShorterThanTheTapTimeOrSpaceWithNoPressHeldIsATap(int heldFrames, int framesPerSecond, bool space, bool tap)
    {
        Build();
        var frame = 1.0 / framesPerSecond;
        var taps = 0;
        for (var i = 0; i < heldFrames; i++)
        {
            // Space goes down on the last frame of the press, when the pointer is still held, so
            // it must add no tap.
            Step(Press, held: true, keys: space && i == heldFrames - 1 ? new[] { Key.Space } : null, seconds: frame);
            taps += input.Tapped ? 1 : 0;
        }
        Step(Press, held: false, keys: space && heldFrames == 0 ? new[] { Key.Space } : null, seconds: frame);
        taps += input.Tapped ? 1 : 0;
        Step(Press, held: false, seconds: frame);
        taps += input.Tapped ? 1 : 0;

        Assert.Equal(tap ? 1 : 0, taps);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(-0.6f, 1f)]
    public void TheBotsFingerDragsAndTapsThroughTheSameInput(float directionX, float deflection)
    {
        Build();
        var direction = Vector2.Normalize(new Vector2(directionX, 0.8f));
        var hand = new PointerHand();
        Vector2 HandFrame()
        {
            Step(hand.Position, hand.Held);
            return input.Control;
        }

        hand.Drag(Press, Vector2.Zero);
        HandFrame();
        hand.Drag(default, ScreenDrag.Offset(null, Vector3.Zero, direction, deflection, JoystickInput.RadiusOf(drawn)));
        var control = HandFrame();
        // In the first row (1, 0.8) normalizes to about (0.781, 0.625), and half deflection gives
        // (0.390, 0.312).
        Assert.True(Vector2.Distance(control, direction * deflection) < 1e-4f, $"the bot's drag gives {control}");
        // With the two frames before, the finger is down for 12 frames or 0.2 s, past the tap
        // limit.
        for (var i = 0; i < 10; i++) HandFrame();
        hand.Release();
        HandFrame();
        Assert.False(input.Tapped, "a long drag is no tap");

        var taps = 0;
        hand.Tap(Press);
        do
        {
            HandFrame();
            taps += input.Tapped ? 1 : 0;
            hand.Step();
        } while (hand.Busy);
        // The tap may be reported on the frame after the hand is done, so that frame is counted as
        // well.
        HandFrame();
        Assert.Equal(1, taps + (input.Tapped ? 1 : 0));
    }

    [Fact]
    public void StopLetsGoOfThePressAndTheKeys()
    {
        Build();
        Step(Press, held: false, keys: new[] { Key.Right });
        input.Stop();
        Assert.Equal(Vector2.Zero, input.Control);
        LetGo();
        Assert.False(steers, "the keys were let go of already");

        Drag(new Vector2(100, 0));
        input.Stop();
        // The pointer has stayed down since before Stop, so this is the same press going on, not a
        // new one.
        Step(Press + new Vector2(100, 0), held: true);
        Assert.False(steers, "a stopped press is not followed again");
        Assert.Equal(Vector2.Zero, input.Control);
    }
}
