using System.Numerics;
using Jitter2.Collision.Shapes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Base of every collision shape. Enabled colliders on an object with a <see cref="Rigidbody"/>,
/// or on its descendants without a body of their own, move with that body; the others are static.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool trigger;
    private PhysicMaterial? surface;

    /// <summary>Stable order key for pairs (deterministic, unlike object hash codes).</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);

    /// <summary>The solver shape while this collider is simulated.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>How many colliders it is told to ignore, so that pair look-ups are skipped for the many that ignore none.</summary>
    internal int IgnoredPairs { get; set; }

    /// <summary>Queued for re-resolution by the physics world.</summary>
    internal bool Pending { get; set; }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The surface of this collider; null means the default surface. Assigning takes effect in the next step.</summary>
    public PhysicMaterial? material
    {
        get => surface;
        set
        {
            surface = value;
            PhysicMaterial.MarkChanged();
        }
    }

    /// <summary>The body that carries this collider, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => Settled?.Body.Owner;

    /// <summary>World-space box around the collider as last simulated; a point at the object when not simulated.</summary>
    public Bounds bounds
    {
        get
        {
            if (Settled is not { } shape) return new Bounds(Transform.Position, Vector3.Zero);
            var box = shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The shape after pending physics changes are applied.</summary>
    private ColliderShape? Settled
    {
        get
        {
            if (GameObject is not null && !IsDestroyed) World.Physics.Flush();
            return Shape;
        }
    }

    internal PhysicMaterial Surface => surface ?? PhysicMaterial.Default;

    /// <summary>Centre of the shape in this object's local space, before scaling.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Extra rotation of the shape inside this object's frame (capsule direction).</summary>
    internal virtual Quaternion LocalShapeRotation => Quaternion.Identity;

    /// <summary>The shape around its own centre, sized by this object's world scale; null when it has no volume.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 lossyScale);

    protected internal sealed override void OnEnable() => World.Physics.OnColliderChanged(this);
    protected internal sealed override void OnDisable() => World.Physics.OnColliderChanged(this);

    /// <summary>Rebuilds the solver shape after a size or flag change.</summary>
    protected void GeometryChanged()
    {
        if (GameObject is not null && !IsDestroyed) World.Physics.OnColliderChanged(this);
    }

    protected static float MaxAbs(float a, float b) => Math.Max(MathF.Abs(a), MathF.Abs(b));
}
