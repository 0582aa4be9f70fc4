using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>Pushes and turns the <see cref="Rigidbody"/> on its object by constant amounts every physics step, as a <see cref="ForceMode.Force"/>.</summary>
public sealed class ConstantForce : Component
{
    /// <summary>World-space force, newtons.</summary>
    public Vector3 force;

    /// <summary>Force in the object's local axes.</summary>
    public Vector3 relativeForce;

    public Vector3 torque;
    public Vector3 relativeTorque;

    protected internal override void OnEnable() => World.Physics.AddConstantForce(this);
    protected internal override void OnDisable() => World.Physics.RemoveConstantForce(this);

    internal void Apply()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null || !body.IsActiveAndEnabled) return;
        if (force != Vector3.Zero) body.AddForce(force);
        if (relativeForce != Vector3.Zero) body.AddRelativeForce(relativeForce);
        if (torque != Vector3.Zero) body.AddTorque(torque);
        if (relativeTorque != Vector3.Zero) body.AddRelativeTorque(relativeTorque);
    }
}
