using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// What a collision callback is told about the other side of a contact. The physics world reuses it
/// for later callbacks: it holds good during the call; copy out what is to be kept.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(4);

    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;
    public Collider OwnCollider { get; private set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Vector3 RelativeVelocity { get; private set; }
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    internal void Set(Collider collider, Collider ownCollider, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points, bool flip)
    {
        (Collider, OwnCollider, RelativeVelocity) = (collider, ownCollider, relativeVelocity);
        contacts.Clear();
        foreach (var p in points) contacts.Add(flip ? p with { Normal = -p.Normal } : p);
    }
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
