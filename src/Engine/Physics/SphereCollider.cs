using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pawtrail.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; GeometryChanged(); }
    }

    internal override RigidBodyShape? CreateShape(Vector3 lossyScale)
    {
        var r = MathF.Abs(radiusValue) * MaxAbs(MaxAbs(lossyScale.X, lossyScale.Y), lossyScale.Z);
        return r > 0 ? new SphereShape(r) : null;
    }
}
