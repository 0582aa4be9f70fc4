using System.Numerics;

namespace Pawtrail.Engine.Physics;

/// <summary>A box, sphere or capsule: a shape placed at <see cref="center"/> in its object's space.</summary>
public abstract class PrimitiveCollider : Collider
{
    private Vector3 centerValue;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; GeometryChanged(); }
    }

    internal sealed override Vector3 LocalCenter => centerValue;
}
