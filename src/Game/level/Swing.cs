using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Level;

/// <summary>
/// A stop of a motorised swing: when the swinging body "Joint" enters this object's trigger
/// volumes it freezes there for <see cref="freezeDelay"/> seconds, then its hinge motor turns the
/// other way. Every step it also keeps the swing no faster than <see cref="maxVelocity"/>, so a
/// motor that free-spins with gravity never winds it up. A swing has one stop at each end.
/// </summary>
public sealed class Swing : Component
{
    public const string JointBodyName = "Joint";

    /// <summary>Extra seconds the stop stays deaf after the release, while the swing leaves it.</summary>
    public const float RearmDelay = 0.3f;

    public HingeJoint? hinge;
    public float freezeDelay = 0.5f;
    public float maxVelocity = 4f;

    [NonSerialized] public Rigidbody? jointRigid;
    [NonSerialized] public Collider[] colls = [];

    /// <summary>The swing is held at this stop.</summary>
    public bool IsHolding { get; private set; }

    protected override void Start()
    {
        jointRigid = hinge?.GetComponent<Rigidbody>();
        colls = GetComponents<Collider>();
        if (jointRigid is null) World.Log.Error($"Swing on '{GameObject.Name}' needs a hinge on the swinging body.");
    }

    protected override void FixedUpdate()
    {
        if (jointRigid is not { isKinematic: false } body) return;
        var speed = body.velocity.Length();
        if (speed <= maxVelocity) return;
        // Both parts of the motion shrink alike, so the body still turns about its hinge.
        var slow = maxVelocity / speed;
        body.velocity *= slow;
        body.angularVelocity *= slow;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (jointRigid is not { } body || IsHolding || other.attachedRigidbody?.Name != JointBodyName) return;
        IsHolding = true;
        SetVolumes(false);
        // A kinematic body keeps the speed it had, so it is stopped as well.
        body.isKinematic = true;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        World.Tweens.DelayedCall(freezeDelay, Release, this);
        World.Tweens.DelayedCall(freezeDelay + RearmDelay, Rearm, this);
    }

    private void Release()
    {
        IsHolding = false;
        jointRigid!.isKinematic = false;
        if (hinge is null) return;
        var motor = hinge.motor;
        motor.targetVelocity = -motor.targetVelocity;
        hinge.motor = motor;
    }

    private void Rearm() => SetVolumes(true);

    private void SetVolumes(bool on)
    {
        foreach (var volume in colls) volume.Enabled = on;
    }
}
