/*
 * Builds a solver box from the edge lengths times world scale, and has the collider re-resolved
 * whenever the size is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pawtrail.Engine.Physics;

public sealed class BoxCollider : PrimitiveCollider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; GeometryChanged(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(sizeValue * lossyScale);
        // A zero edge leaves no volume; negative ones were made positive above.
        if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) return null;
        return new BoxShape(s.ToJ());
    }
}
