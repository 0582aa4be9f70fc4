using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Physics;

internal enum PhysicsCallback
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>
/// Delivers trigger and collision callbacks to the enabled components of an object. A failing
/// callback is logged with its object and does not stop the others.
/// </summary>
internal sealed class PhysicsCallbacks(Logger log)
{
    // Room for an object's components from the start, so that the first callback in play grows nothing.
    private readonly List<Component> targets = new(16);

    /// <summary>Raises on <paramref name="own"/>'s object and, if different, on the object of the body carrying it.</summary>
    public void Trigger(PhysicsCallback kind, Collider own, Rigidbody? ownBody, Collider other)
    {
        Deliver(own.GameObject, kind, other, null);
        if (ownBody is not null && ownBody.GameObject != own.GameObject) Deliver(ownBody.GameObject, kind, other, null);
    }

    public void Collision(PhysicsCallback kind, Rigidbody? ownBody, Collision collision)
    {
        var own = collision.OwnCollider.GameObject;
        Deliver(own, kind, null, collision);
        if (ownBody is not null && ownBody.GameObject != own) Deliver(ownBody.GameObject, kind, null, collision);
    }

    private void Deliver(GameObject target, PhysicsCallback kind, Collider? other, Collision? collision)
    {
        // Most objects a body touches have nobody listening (a coin hears the entry, not the stay every
        // step): those are passed over before any copying.
        if ((target.HandledCallbacks & Flag(kind)) == 0 || target.IsDestroyed || !target.ActiveInHierarchy) return;
        targets.Clear();
        targets.AddRange(target.components);
        foreach (var c in targets)
        {
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallback.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case PhysicsCallback.TriggerStay: c.OnTriggerStay(other!); break;
                    case PhysicsCallback.TriggerExit: c.OnTriggerExit(other!); break;
                    case PhysicsCallback.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case PhysicsCallback.CollisionExit: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                log.Error($"{c.GetType().Name}.On{kind} on '{Lifecycle.PathOf(target)}' failed: {e}");
            }
        }
        targets.Clear();
    }

    private static FrameCallbacks Flag(PhysicsCallback kind) => kind switch
    {
        PhysicsCallback.TriggerEnter => FrameCallbacks.TriggerEnter,
        PhysicsCallback.TriggerStay => FrameCallbacks.TriggerStay,
        PhysicsCallback.TriggerExit => FrameCallbacks.TriggerExit,
        PhysicsCallback.CollisionEnter => FrameCallbacks.CollisionEnter,
        _ => FrameCallbacks.CollisionExit,
    };
}
