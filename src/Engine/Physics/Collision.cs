using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>What a collision callback is told about the other side of a contact.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public Collider OwnCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint> Contacts { get; }
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
