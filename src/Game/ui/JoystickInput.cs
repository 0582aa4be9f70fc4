using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

/// <summary>
/// Turns the player's steering into one control vector in world terms (x along world X, y up),
/// whose length is the deflection 0 … 1: a press that does not land on the UI drives the
/// floating joystick, and while no press is held the arrow keys, WASD or a gamepad stick do.
/// A key held to the right gives the same vector as a full drag to the right.
/// </summary>
public sealed class JoystickInput : Component
{
    public JoystickUI? joystick;

    /// <summary>This frame's control: direction in world terms × deflection.</summary>
    public Vector2 Control { get; private set; }

    /// <summary>A press that began off the UI is steering the joystick.</summary>
    public bool Dragging { get; private set; }

    private Vector2 pressedAt;

    protected override void Update()
    {
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (input.PointerDown && EventSystem.Of(World)?.PointerCapturedByUI != true)
        {
            Dragging = true;
            pressedAt = pointer;
            joystick?.Reset(new Vector3(pointer, 0f));
        }

        if (Dragging && input.PointerHeld)
        {
            var deflection = 0f;
            joystick?.UpdatePos(new Vector3(pointer, 0f), out deflection);
            Control = FromDrag(pointer - pressedAt, deflection);
            return;
        }

        if (Dragging)
        {
            Dragging = false;
            joystick?.Hide();
        }
        Control = FromStick(input.VirtualStick);
    }

    /// <summary>A drag of <paramref name="screenOffset"/> (pixels, y down) at this deflection, in world terms (y up).</summary>
    public static Vector2 FromDrag(Vector2 screenOffset, float deflection)
    {
        var length = screenOffset.Length();
        if (length <= 0f) return Vector2.Zero;
        var direction = new Vector2(screenOffset.X, -screenOffset.Y) / length;
        return direction * Math.Clamp(deflection, 0f, 1f);
    }

    /// <summary>The virtual stick (y up, length at most 1) is already a control vector; longer ones are shortened to 1.</summary>
    public static Vector2 FromStick(Vector2 stick)
    {
        var length = stick.Length();
        return length > 1f ? stick / length : stick;
    }
}
