using Pawtrail.Engine.Input;

namespace Pawtrail.Game.Level;

/// <summary>
/// The flight's one control, read straight from the input of the frame: the pointer or Space held
/// down. Either one holds; the hold begins when the first goes down and ends when the last comes up.
/// </summary>
public readonly record struct FlightHold(bool Pressed, bool Held, bool Released)
{
    public static FlightHold Read(InputState input)
    {
        var held = input.PointerHeld || input.GetKey(Key.Space);
        var pointerBefore = input.PointerHeld ? !input.PointerDown : input.PointerUp;
        var spaceBefore = input.GetKey(Key.Space) ? !input.GetKeyDown(Key.Space) : input.GetKeyUp(Key.Space);
        var before = pointerBefore || spaceBefore;
        return new FlightHold(held && !before, held, before && !held);
    }
}
