using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Level;

/// <summary>
/// Stretches this object along its own up axis so that it reaches <see cref="end"/>: a coil or
/// bellows drawn between a fixed base and a moving plate, <see cref="length"/> long unstretched.
/// </summary>
public sealed class SpringCoil : Component
{
    public Transform? end;
    public float length = 1f;

    protected override void LateUpdate()
    {
        if (end is null || length <= 0f) return;
        var reach = MathF.Max(Vector3.Dot(end.Position - Transform.Position, Transform.Up), 0.01f);
        Transform.LocalScale = Transform.LocalScale with { Y = reach / length };
    }
}
