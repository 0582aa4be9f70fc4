using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

/// <summary>
/// The player's steering as one control vector in world terms (x along world X, y up), whose
/// length is the deflection 0 … 1. A press that does not land on the UI drives the floating
/// joystick: the direction is the drag's in the world, read through the owner's input camera
/// (without one the screen shows world X to the right and Y up), the strength the joystick's
/// deflection on screen. With no press held the arrow keys, WASD or a gamepad stick steer, a key
/// held to the right equalling a full drag to the right. A followed press released within
/// <see cref="TapSeconds"/>, or Space with no press held, is a tap. Its owner follows it once a
/// frame and hands <see cref="Control"/> to whatever it steers.
/// </summary>
public sealed class JoystickInput
{
    /// <summary>A press held for less than this, in seconds of game time, is a tap.</summary>
    public const float TapSeconds = 0.15f;

    // A drag shorter than this in world units has no direction.
    private const float MinDrag = 0.00001f;

    private Vector3 pressedAt;
    private Vector2 pressedOnScreen;
    private bool keysSteering;

    // How long the followed press has been held, in seconds of game time.
    private float pressSeconds;

    /// <summary>The current control: direction in world terms × deflection.</summary>
    public Vector2 Control { get; private set; }

    /// <summary>A press that began while input was allowed is being followed.</summary>
    public bool Following { get; set; }

    /// <summary>This frame was a tap: it rights a fallen hamster.</summary>
    public bool Tapped { get; private set; }

    /// <summary>The joystick's radius in screen pixels: the joystick's own once it has one, else its base radius.</summary>
    public static float RadiusOf(JoystickUI? joystick) =>
        joystick is { joystickRadius: > 0f } j ? j.joystickRadius : JoystickUI.BaseRadius;

    /// <summary>
    /// One frame of the devices. <paramref name="joystick"/> shows the press and measures its
    /// deflection (without one the base radius does); <paramref name="camera"/> reads the pointer
    /// in world terms. A press that began on the UI is left to it unless
    /// <paramref name="pressStartsPlay"/>. True when whatever is steered should be given
    /// <see cref="Control"/> this frame: a followed press is held, the pointer went up, or the keys
    /// steer or have just let go.
    /// </summary>
    public bool Follow(World world, JoystickUI? joystick, Camera? camera, bool pressStartsPlay = false)
    {
        var input = world.Input;
        var pointer = input.PointerPosition;
        Tapped = false;
        if (input.PointerDown)
        {
            Following = pressStartsPlay || EventSystem.Of(world)?.PointerCapturedByUI != true;
            if (Following)
            {
                pressSeconds = 0f;
                pressedAt = InWorld(camera, pointer);
                pressedOnScreen = pointer;
                joystick?.Reset(new Vector3(pointer, 0f));
            }
        }

        if (input.PointerHeld)
        {
            if (!Following) return false;
            Control = FromDrag(InWorld(camera, pointer) - pressedAt, Deflection(joystick, pointer));
            pressSeconds += world.Time.DeltaTime;
            return true;
        }

        var steers = false;
        if (input.PointerUp)
        {
            Tapped = Following && pressSeconds < TapSeconds;
            Following = false;
            Control = Vector2.Zero;
            joystick?.Hide();
            steers = true;
        }
        var stick = input.VirtualStick;
        if (stick != Vector2.Zero || keysSteering)
        {
            keysSteering = stick != Vector2.Zero;
            Control = stick;
            steers = true;
        }
        Tapped |= input.TapPressed;
        return steers;
    }

    /// <summary>Lets go of everything: no press is followed and the control is zero.</summary>
    public void Stop()
    {
        Following = false;
        keysSteering = false;
        Control = Vector2.Zero;
    }

    /// <summary>A drag of <paramref name="drag"/> in world terms at this deflection.</summary>
    private static Vector2 FromDrag(Vector3 drag, float deflection)
    {
        if (drag.Length() < MinDrag) return Vector2.Zero;
        var control = Vector3.Normalize(drag) * deflection;
        return new Vector2(control.X, control.Y);
    }

    private float Deflection(JoystickUI? joystick, Vector2 pointer)
    {
        if (joystick is null) return JoystickUI.Deflection(pointer - pressedOnScreen, JoystickUI.BaseRadius);
        joystick.UpdatePos(new Vector3(pointer, 0f), out var value);
        return value;
    }

    private static Vector3 InWorld(Camera? camera, Vector2 pointer) =>
        camera?.ScreenToWorldPoint(new Vector3(pointer, 0f)) ?? new Vector3(pointer.X, -pointer.Y, 0f);
}
