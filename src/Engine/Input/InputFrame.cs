using System.Numerics;

namespace Pawtrail.Engine.Input;

/// <summary>
/// What the devices reported for one frame: the host polls it (or replays it) and
/// <see cref="InputState"/> derives presses and releases by comparing it with the previous one.
/// </summary>
/// <param name="Pointer">Pointer position in window pixels, y down.</param>
/// <param name="PointerHeld">Whether the left mouse button is held.</param>
/// <param name="Keys">Keys held.</param>
/// <param name="Stick">Gamepad left stick, x right and y up, each in -1…1.</param>
/// <param name="Text">Characters typed this frame.</param>
/// <param name="Scroll">Wheel movement this frame, positive away from the user.</param>
public readonly record struct InputFrame(
    Vector2 Pointer,
    bool PointerHeld,
    KeySet Keys,
    Vector2 Stick,
    string Text,
    float Scroll)
{
    /// <summary>Nothing held, nothing typed, pointer at the origin.</summary>
    public static InputFrame Empty => new(Vector2.Zero, false, KeySet.Empty, Vector2.Zero, "", 0f);

    /// <summary>The same held state with this frame's events (text, scroll) cleared.</summary>
    public InputFrame HeldOnly => this with { Text = "", Scroll = 0f };
}
