using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => collider.Transform;
}

/// <summary>Whether a query reports trigger colliders; <see cref="UseGlobal"/> follows <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}
