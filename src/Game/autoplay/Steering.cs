using System.Numerics;

namespace Pawtrail.Game.Autoplay;

/// <summary>What the bot's hand should do this frame.</summary>
public enum SteeringAction
{
    /// <summary>Hold the pointer, dragged in <see cref="Steering.Direction"/> by <see cref="Steering.Deflection"/>.</summary>
    Steer,

    /// <summary>Let go and wait.</summary>
    Release,

    /// <summary>A short tap, to right a fallen hamster.</summary>
    Tap,
}

/// <param name="Direction">Unit direction in world terms: x along world X, y up.</param>
/// <param name="Deflection">How far the joystick is pushed, 0 … 1.</param>
public readonly record struct Steering(SteeringAction Action, Vector2 Direction, float Deflection)
{
    public static Steering Release { get; } = new(SteeringAction.Release, Vector2.Zero, 0f);
    public static Steering Tap { get; } = new(SteeringAction.Tap, Vector2.Zero, 0f);

    public static Steering Towards(Vector2 direction, float deflection) =>
        new(SteeringAction.Steer, direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.UnitX, Math.Clamp(deflection, 0f, 1f));
}
