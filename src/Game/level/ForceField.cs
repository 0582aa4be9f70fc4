using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>
/// A volume that helps a walking hamster along: every physics step each ragdoll body inside gets
/// the pushes of the <see cref="forceDirections"/> set for its part, but only while the player
/// drives the hamster less than 90° away from that push, seen side-on. A hamster standing still
/// or walking against the field is left alone, so the field never carries one off on its own.
/// </summary>
public sealed class ForceField : Component
{
    /// <summary>Below this product of lengths one of the two directions counts as none, and the angle as 0.</summary>
    public const double Degenerate = 1e-15;

    public ForceDirection[] forceDirections = [];

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(KnockOut.BodyTag) || other.GetComponent<BodyPartInfo>() is not { } part) return;
        if (other.Transform.Parent?.GameObject.GetComponent<HamsterController>() is not { } hamster || !hamster.InMotion()) return;
        var drive = hamster.GetMoveDirection();
        foreach (var entry in forceDirections)
        {
            if (entry.bodyPart != part.bodyPart || entry.direction is null) continue;
            var push = entry.direction.Forward;
            if (SideOnAngle(drive, push) < 90.0) other.attachedRigidbody?.AddForce(push * entry.force, ForceMode.VelocityChange);
        }
    }

    /// <summary>Degrees between <paramref name="a"/> and <paramref name="b"/> with their depth left out; 0 when either has no length.</summary>
    public static double SideOnAngle(Vector3 a, Vector3 b)
    {
        double ax = a.X, ay = a.Y, bx = b.X, by = b.Y;
        var lengths = Math.Sqrt(ax * ax + ay * ay) * Math.Sqrt(bx * bx + by * by);
        if (lengths < Degenerate) return 0.0;
        return Math.Acos(Math.Clamp((ax * bx + ay * by) / lengths, -1.0, 1.0)) * (180.0 / Math.PI);
    }
}
