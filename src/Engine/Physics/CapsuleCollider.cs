/*
 * Builds a solver capsule from radius, height and direction, each setter asking for a rebuild.
 * CreateShape sizes it along the solver's Y axis, and LocalShapeRotation turns it to the chosen
 * axis, so both must read direction alike.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// A capsule along local X, Y or Z (<see cref="direction"/> 0, 1, 2). <see cref="height"/> includes
/// both caps; the height scales with that axis and the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    /// <summary>
    /// A quarter turn of -90 degrees about Z takes +Y to +X.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; GeometryChanged(); }
    }

    public float height
    {
        get => heightValue;
        set { heightValue = value; GeometryChanged(); }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            // Rejected before storing, so the default arms below only ever stand for Y.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            directionValue = value;
            GeometryChanged();
        }
    }

    internal override Quaternion LocalShapeRotation => directionValue switch
    {
        0 => AlongX,
        2 => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? CreateShape(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        var (axisScale, radiusScale) = directionValue switch
        {
            0 => (s.X, Math.Max(s.Y, s.Z)),
            2 => (s.Z, Math.Max(s.X, s.Y)),
            _ => (s.Y, Math.Max(s.X, s.Z)),
        };
        var r = MathF.Abs(radiusValue) * radiusScale;
        if (r <= 0) return null;
        // The solver's length excludes the caps: height 2 and radius 0.5 at scale 1 give 2 - 1 =
        // 1. At height 1 nothing is left between the caps, so a sphere of the same radius is used,
        // even where that exceeds the height.
        var length = MathF.Abs(heightValue) * axisScale - 2 * r;
        return length > 1e-5f ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}
