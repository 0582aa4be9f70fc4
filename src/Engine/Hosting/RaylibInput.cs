using System.Numerics;
using System.Text;
using Pawtrail.Engine.Input;
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Reads mouse, keyboard, first gamepad and typed text from raylib into one frame snapshot.
/// Presses go through latches, so a click or key tap that ends before the frame still shows
/// as held for one frame: key presses come from raylib's key queue, mouse presses from
/// <see cref="MouseButtonHook"/> when it could be placed.
/// </summary>
internal sealed class RaylibInput
{
    private const int Gamepad = 0;
    private static readonly Dictionary<KeyboardKey, Key> FromNative = RaylibKeys.Map.ToDictionary(m => m.Native, m => m.Key);

    private readonly StringBuilder typed = new();
    private readonly KeyLatches keys = new();

    /// <summary>The left button's latch; the mouse-button hook feeds it.</summary>
    public PressLatch Pointer { get; } = new();

    public InputFrame Poll()
    {
        for (var native = (KeyboardKey)Raylib.GetKeyPressed(); native != KeyboardKey.Null; native = (KeyboardKey)Raylib.GetKeyPressed())
            if (FromNative.TryGetValue(native, out var pressed)) keys.Press(pressed);
        var held = KeySet.Empty;
        foreach (var (key, native) in RaylibKeys.Map)
            if (Raylib.IsKeyDown(native)) held = held.With(key);

        var stick = Raylib.IsGamepadAvailable(Gamepad)
            // raylib's stick y grows downwards; ours grows upwards.
            ? new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;

        return new InputFrame(
            Raylib.GetMousePosition(),
            Pointer.Next(Raylib.IsMouseButtonDown(MouseButton.Left)),
            keys.Next(held),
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
