using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Passes its collider's trigger and collision events on to listeners, with an owner component,
/// so that code elsewhere can react to contacts without a component of its own on this object.
/// </summary>
public sealed class Collider_Assistant : Component
{
    public delegate void TriggerDelegate(Collider coll, Component mono);
    public delegate void CollisionDelegate(Collision coll, Component mono);

    /// <summary>Handed to every listener; when empty, the first game component on this object.</summary>
    public Component? mono;

    /// <summary>The relayed collider; when empty, the collider on this object.</summary>
    public Collider? _collider;

    public event TriggerDelegate? OnTrigEnter;
    public event TriggerDelegate? OnTrigExit;
    public event CollisionDelegate? OnCollEnter;
    public event CollisionDelegate? OnCollExit;

    // Listeners may subscribe to the stay events, but contacts are relayed only as they begin and end.
    public event TriggerDelegate? OnTrigStay { add { } remove { } }
    public event CollisionDelegate? OnCollStay { add { } remove { } }

    private Component Owner => mono ?? this;

    protected override void Awake()
    {
        _collider ??= GetComponent<Collider>();
        mono ??= FirstGameComponent();
    }

    public void EnableCollider(bool b)
    {
        if (_collider is not null) _collider.Enabled = b;
    }

    public void Trigger_Switch(bool b)
    {
        if (_collider is not null) _collider.isTrigger = b;
    }

    protected override void OnTriggerEnter(Collider other) => OnTrigEnter?.Invoke(other, Owner);
    protected override void OnTriggerExit(Collider other) => OnTrigExit?.Invoke(other, Owner);
    protected override void OnCollisionEnter(Collision collision) => OnCollEnter?.Invoke(collision, Owner);
    protected override void OnCollisionExit(Collision collision) => OnCollExit?.Invoke(collision, Owner);

    /// <summary>The first component of this object that the game defines, other than this relay.</summary>
    private Component? FirstGameComponent()
    {
        var gameAssembly = typeof(Collider_Assistant).Assembly;
        foreach (var component in GetComponents<Component>())
            if (component != this && component.GetType().Assembly == gameAssembly) return component;
        return null;
    }
}
