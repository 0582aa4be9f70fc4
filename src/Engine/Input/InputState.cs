using System.Numerics;

namespace Pawtrail.Engine.Input;

/// <summary>
/// The input of the current frame as the game reads it: held state and what went down or up
/// since the previous frame. The host feeds one <see cref="InputFrame"/> before each frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Stick readings shorter than this count as centred, so a worn stick does not drift.</summary>
    public const float StickDeadZone = 0.15f;

    private InputFrame previous = InputFrame.Empty;

    public InputFrame Frame { get; private set; } = InputFrame.Empty;

    public Vector2 PointerPosition => Frame.Pointer;
    public bool PointerHeld => Frame.PointerHeld;
    public bool PointerDown => Frame.PointerHeld && !previous.PointerHeld;
    public bool PointerUp => !Frame.PointerHeld && previous.PointerHeld;

    public bool GetKey(Key key) => Frame.Keys.Contains(key);
    public bool GetKeyDown(Key key) => Frame.Keys.Contains(key) && !previous.Keys.Contains(key);
    public bool GetKeyUp(Key key) => !Frame.Keys.Contains(key) && previous.Keys.Contains(key);

    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The tap key went down this frame.</summary>
    public bool TapPressed => GetKeyDown(Key.Space);

    /// <summary>Arrows, WASD and the gamepad's left stick as one joystick: x right, y up, length at most 1.</summary>
    public Vector2 VirtualStick { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string Text => Frame.Text;

    public float Scroll => Frame.Scroll;

    public void Feed(InputFrame frame)
    {
        previous = Frame;
        Frame = frame;
        VirtualStick = CombineStick(frame);
    }

    private static Vector2 CombineStick(InputFrame frame)
    {
        var keys = frame.Keys;
        var fromKeys = new Vector2(
            Axis(keys, Key.Right, Key.D) - Axis(keys, Key.Left, Key.A),
            Axis(keys, Key.Up, Key.W) - Axis(keys, Key.Down, Key.S));
        var stick = frame.Stick.Length() < StickDeadZone ? Vector2.Zero : frame.Stick;
        var sum = fromKeys + stick;
        var length = sum.Length();
        return length > 1f ? sum / length : sum;
    }

    private static float Axis(KeySet keys, Key arrow, Key letter) =>
        keys.Contains(arrow) || keys.Contains(letter) ? 1f : 0f;
}
