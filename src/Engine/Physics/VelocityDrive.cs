using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Three linear motors along the world axes between one body and the world. For a step they pull
/// the body's velocity toward a target with a bounded impulse along each axis, solved together
/// with its joints and contacts, so the target still holds when the step is done.
/// </summary>
internal sealed class VelocityDrive
{
    private static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
    private readonly LinearMotor[] motors = new LinearMotor[3];
    private bool pulling;

    public VelocityDrive(Jitter2.World solver, PhysicsBody body)
    {
        Body = body;
        for (var i = 0; i < motors.Length; i++)
        {
            motors[i] = solver.CreateConstraint<LinearMotor>(solver.NullBody, body.Solid);
            motors[i].Initialize(Axes[i].ToJ(), Axes[i].ToJ());
        }
    }

    public PhysicsBody Body { get; }

    /// <summary>False once the solver dropped the motors with their body.</summary>
    public bool IsValid => motors[0].IsValid;

    /// <summary>Pulls toward <paramref name="target"/> this step with at most <paramref name="maxChange"/> of velocity change per axis.</summary>
    public void Pull(Vector3 target, Vector3 maxChange, float mass, float dt)
    {
        // The motors' axes turn with the body; keep them on the world axes.
        var toBody = Quaternion.Conjugate(Body.Solid.Orientation.ToNumerics());
        for (var i = 0; i < motors.Length; i++)
        {
            var m = motors[i];
            m.LocalAxis2 = Vector3.Normalize(Vector3.Transform(Axes[i], toBody)).ToJ();
            m.TargetVelocity = Component(target, i);
            m.MaximumForce = mass * MathF.Abs(Component(maxChange, i)) / dt;
        }
        pulling = true;
    }

    /// <summary>Lets go until the next pull.</summary>
    public void Release()
    {
        if (!pulling) return;
        foreach (var m in motors) m.MaximumForce = 0f;
        pulling = false;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
