/*
 * Pairs the engine's keys with raylib's in one table, built once when the class is first used.
 * RaylibInput walks the table each poll to ask which keys are held, and inverts it into a
 * dictionary to translate raylib's queue of presses. A key without a pair here is therefore
 * ignored both ways.
 */
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>Which raylib key each of our keys is read from.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Each native key may appear only once: RaylibInput's ToDictionary throws on a duplicate.
    /// </summary>
    public static readonly (Input.Key Key, KeyboardKey Native)[] Map = Build();

    private static (Input.Key, KeyboardKey)[] Build()
    {
        var map = new List<(Input.Key, KeyboardKey)>();
        // Adding i to an enum value steps through its numbers, so both enums must keep A to Z
        // consecutive and in the same order: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++) map.Add((Input.Key.A + i, KeyboardKey.A + i));
        // The digit row relies on the same consecutive order, from Digit0 with Zero (i = 0) to the
        // nines (i = 9).
        for (var i = 0; i < 10; i++) map.Add((Input.Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Input.Key.F1 + i, KeyboardKey.F1 + i));
        // These are paired by name, so their numeric order in either enum doesn't matter.
        map.AddRange(new (Input.Key, KeyboardKey)[]
        {
            (Input.Key.Up, KeyboardKey.Up), (Input.Key.Down, KeyboardKey.Down),
            (Input.Key.Left, KeyboardKey.Left), (Input.Key.Right, KeyboardKey.Right),
            (Input.Key.Space, KeyboardKey.Space), (Input.Key.Escape, KeyboardKey.Escape),
            (Input.Key.Enter, KeyboardKey.Enter), (Input.Key.Backspace, KeyboardKey.Backspace),
            (Input.Key.Tab, KeyboardKey.Tab), (Input.Key.Delete, KeyboardKey.Delete),
            (Input.Key.Insert, KeyboardKey.Insert), (Input.Key.Home, KeyboardKey.Home),
            (Input.Key.End, KeyboardKey.End), (Input.Key.PageUp, KeyboardKey.PageUp),
            (Input.Key.PageDown, KeyboardKey.PageDown),
            (Input.Key.LeftShift, KeyboardKey.LeftShift), (Input.Key.RightShift, KeyboardKey.RightShift),
            (Input.Key.LeftControl, KeyboardKey.LeftControl), (Input.Key.RightControl, KeyboardKey.RightControl),
            (Input.Key.LeftAlt, KeyboardKey.LeftAlt), (Input.Key.RightAlt, KeyboardKey.RightAlt),
            (Input.Key.LeftSuper, KeyboardKey.LeftSuper), (Input.Key.RightSuper, KeyboardKey.RightSuper),
            (Input.Key.Minus, KeyboardKey.Minus), (Input.Key.Equal, KeyboardKey.Equal),
            (Input.Key.Comma, KeyboardKey.Comma), (Input.Key.Period, KeyboardKey.Period),
            (Input.Key.Slash, KeyboardKey.Slash), (Input.Key.Semicolon, KeyboardKey.Semicolon),
            (Input.Key.Apostrophe, KeyboardKey.Apostrophe), (Input.Key.LeftBracket, KeyboardKey.LeftBracket),
            (Input.Key.RightBracket, KeyboardKey.RightBracket), (Input.Key.Backslash, KeyboardKey.Backslash),
            (Input.Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }
}
