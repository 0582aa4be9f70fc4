using System.Numerics;
using Pawtrail.Engine.Input;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// The bot's finger on the screen: it presses (the press frame stays where it lands, as a real press
/// does), drags by an offset from there, lets go, and taps — up, two frames down, up — which at 60
/// frames a second is well within <see cref="Pawtrail.Game.UI.JoystickInput.TapSeconds"/>.
/// </summary>
public sealed class PointerHand
{
    private static readonly bool[] TapFrames = { false, true, true, false };

    private Vector2 pressedAt;
    private int tapFrame = TapFrames.Length;

    /// <summary>Pointer position in screen pixels, y down.</summary>
    public Vector2 Position { get; private set; }

    public bool Held { get; private set; }

    /// <summary>A tap is under way: <see cref="Step"/> plays it out.</summary>
    public bool Busy => tapFrame < TapFrames.Length;

    /// <summary>Holds the pointer <paramref name="offset"/> pixels from where the press began; presses at <paramref name="pressAt"/> first if it is not down.</summary>
    public void Drag(Vector2 pressAt, Vector2 offset)
    {
        if (!Held)
        {
            Press(pressAt);
            return;
        }
        Position = pressedAt + offset;
    }

    public void Release() => Held = false;

    /// <summary>Starts a tap at <paramref name="at"/>, lifting the finger first if it is down.</summary>
    public void Tap(Vector2 at)
    {
        pressedAt = at;
        Position = at;
        tapFrame = Held ? 0 : 1;
        Step();
    }

    /// <summary>Plays the next frame of a tap.</summary>
    public void Step()
    {
        if (!Busy) return;
        Held = TapFrames[tapFrame++];
        Position = pressedAt;
    }

    /// <summary>The devices' frame with the pointer replaced by this hand.</summary>
    public InputFrame Apply(in InputFrame polled) => polled with { Pointer = Position, PointerHeld = Held };

    private void Press(Vector2 at)
    {
        pressedAt = at;
        Position = at;
        Held = true;
    }
}
