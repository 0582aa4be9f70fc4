using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

/// <summary>The convex hull of a point list in local space (interior points are allowed).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[]? pointsValue;

    /// <summary>Hull points; assign a new array (or the same one again) after editing it.</summary>
    public Vector3[]? points
    {
        get => pointsValue;
        set { pointsValue = value; GeometryChanged(); }
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape? CreateShape(Vector3 lossyScale)
    {
        if (pointsValue is null || pointsValue.Length < 4) return null;
        var scaled = new JVector[pointsValue.Length];
        for (var i = 0; i < scaled.Length; i++) scaled[i] = (pointsValue[i] * lossyScale).ToJ();
        try { return new PointCloudShape(scaled); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return null; }
    }
}
