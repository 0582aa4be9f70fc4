using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// Points this object's forward axis at <see cref="end"/> and stretches it along that axis to reach
/// it: a hose drawn from a fixed top to a swinging mouth, <see cref="length"/> long unstretched.
/// </summary>
public sealed class Hose : Component
{
    public Transform? end;
    public float length = 1f;

    protected override void LateUpdate()
    {
        if (end is null || length <= 0f) return;
        var reach = end.Position - Transform.Position;
        var distance = reach.Length();
        if (distance < 0.001f) return;
        // The hose hangs down: up along world +Z keeps the turn defined for a straight drop.
        Transform.Rotation = Transform.LookRotation(reach / distance, Vector3.UnitZ);
        Transform.LocalScale = Transform.LocalScale with { Z = distance / length };
    }
}
