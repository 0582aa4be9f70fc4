using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Pawtrail.Engine.Physics;

/// <summary>Keeps the body's pose relative to the connected body (or the world) as it was when built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var weld = new WeldJoint(solver, body1, body2, body2.Position);
        AddConstraints(weld);
        Socket = weld.BallSocket;
    }

    private protected override IReadOnlyList<Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis) =>
        new WeldJoint(solver, body1, body2, body2.Position).Constraints;
}
