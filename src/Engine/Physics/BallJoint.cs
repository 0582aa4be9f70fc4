using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// A ball and socket at <see cref="Joint.anchor"/>. <see cref="Joint.axis"/> is the twist axis:
/// it may swing away from its built pose by up to <see cref="swingLimit"/> degrees (180 = free) and
/// twist about itself between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class BallJoint : Joint
{
    private float swing = 180f;
    private float lowTwist = -180f;
    private float highTwist = 180f;
    private ConeLimit? cone;
    private TwistAngle? twist;

    public float swingLimit
    {
        get => swing;
        set { swing = Math.Clamp(value, 0f, 180f); Adjust(); }
    }

    public float lowTwistLimit
    {
        get => lowTwist;
        set { lowTwist = Math.Clamp(value, -180f, 180f); Adjust(); }
    }

    public float highTwistLimit
    {
        get => highTwist;
        set { highTwist = Math.Clamp(value, -180f, 180f); Adjust(); }
    }

    private bool SwingLimited => swing < 180f;
    private bool TwistLimited => lowTwist > -180f || highTwist < 180f;

    private protected override void Create(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        foreach (var c in Make(solver, body1, body2, worldAnchor, worldAxis))
        {
            AddConstraint(c);
            switch (c)
            {
                case BallSocket socket: Socket = socket; break;
                case ConeLimit limit: cone = limit; break;
                case TwistAngle angle: twist = angle; break;
            }
        }
    }

    private protected override IReadOnlyList<Constraint> Make(Jitter2.World solver, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var made = new List<Constraint>(3);
        var socket = solver.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        made.Add(socket);
        if (SwingLimited)
        {
            var limit = solver.CreateConstraint<ConeLimit>(body1, body2);
            limit.Initialize(worldAxis.ToJ(), SwingRange());
            made.Add(limit);
        }
        if (TwistLimited)
        {
            var angle = solver.CreateConstraint<TwistAngle>(body1, body2);
            angle.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), TwistRange());
            made.Add(angle);
        }
        return made;
    }

    private protected override void Forget() => (cone, twist) = (null, null);

    // The cone cannot pin the tilt at exactly zero.
    private AngularLimit SwingRange() => AngularLimit.FromDegree(0f, Math.Max(swing, 0.5f));

    private AngularLimit TwistRange() => AngularLimit.FromDegree(Math.Min(lowTwist, highTwist), Math.Max(lowTwist, highTwist));

    /// <summary>Retunes limits in place; adding or dropping one rebuilds the joint.</summary>
    private void Adjust()
    {
        if (!IsBuilt) return;
        if (SwingLimited != (cone is not null) || TwistLimited != (twist is not null))
        {
            Rebuild();
            return;
        }
        if (cone is not null) cone.Limit = SwingRange();
        if (twist is not null) twist.Limit = TwistRange();
    }
}
