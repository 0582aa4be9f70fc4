using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pawtrail.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; GeometryChanged(); }
    }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => centerValue;

    internal override RigidBodyShape? CreateShape(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(sizeValue * lossyScale);
        if (s.X <= 0 || s.Y <= 0 || s.Z <= 0) return null;
        return new BoxShape(s.ToJ());
    }
}
