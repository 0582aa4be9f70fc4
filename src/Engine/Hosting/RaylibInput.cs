using System.Numerics;
using System.Text;
using Pawtrail.Engine.Input;
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>Reads mouse, keyboard, first gamepad and typed text from raylib into one frame snapshot.</summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;
    private readonly StringBuilder typed = new();

    public InputFrame Poll()
    {
        var keys = KeySet.Empty;
        foreach (var (key, native) in RaylibKeys.Map)
            if (Raylib.IsKeyDown(native)) keys = keys.With(key);

        var stick = Raylib.IsGamepadAvailable(Gamepad)
            // raylib's stick y grows downwards; ours grows upwards.
            ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;

        return new InputFrame(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            keys,
            stick,
            TypedText(),
            Raylib.GetMouseWheelMove());
    }

    private string TypedText()
    {
        typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
            if (Rune.IsValid(codepoint)) typed.Append(new Rune(codepoint).ToString());
        return typed.Length == 0 ? "" : typed.ToString();
    }
}
