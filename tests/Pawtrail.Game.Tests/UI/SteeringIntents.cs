using System.Numerics;
using Pawtrail.Engine.Input;

namespace Pawtrail.Game.Tests.UI;

/// <summary>
/// One wish of the player's as each device says it: a drag from the press (screen pixels, y down,
/// on a joystick of radius 150), the keys held (none where keys cannot say it) and the gamepad stick;
/// and the control vector (world x right, y up) every one of them must give.
/// </summary>
public sealed record SteeringIntent(Vector2 Drag, Key[] Keys, Vector2 Stick, Vector2 Control)
{
    private const float Diagonal = 0.70710677f;

    private static readonly Dictionary<string, SteeringIntent> all = new()
    {
        ["full right"] = new(new(400, 0), new[] { Key.Right }, new(1, 0), new(1, 0)),
        ["full left"] = new(new(-400, 0), new[] { Key.A }, new(-1, 0), new(-1, 0)),
        ["full up"] = new(new(0, -400), new[] { Key.Up }, new(0, 1), new(0, 1)),
        ["full down"] = new(new(0, 300), new[] { Key.S }, new(0, -1), new(0, -1)),
        ["full up and right"] = new(new(300, -300), new[] { Key.Right, Key.W }, new(Diagonal, Diagonal), new(Diagonal, Diagonal)),
        ["half right"] = new(new(75, 0), Array.Empty<Key>(), new(0.5f, 0), new(0.5f, 0)),
        ["half down and left"] = new(new(-45, 60), Array.Empty<Key>(), new(-0.3f, -0.4f), new(-0.3f, -0.4f)),
    };

    public static TheoryData<string> Names => new(all.Keys);

    public static SteeringIntent Named(string name) => all[name];
}
