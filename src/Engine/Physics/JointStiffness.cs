using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Jitter's constraint softness is an absolute compliance tuned for bodies of about one kilogram:
/// between heavy bodies it swamps their small inverse masses and a limit gives way like a weak
/// spring. Scaling the softness by the pair's inverse mass keeps joints as stiff at any mass.
/// Light bodies keep Jitter's defaults.
/// </summary>
internal static class JointStiffness
{
    public static void Apply(IReadOnlyList<Constraint> constraints, RigidBody body1, RigidBody body2)
    {
        var k = Math.Min(1f, InverseMass(body1) + InverseMass(body2));
        foreach (var c in constraints) Soften(c, k);
    }

    private static float InverseMass(RigidBody body) =>
        body.MotionType == MotionType.Dynamic && body.Mass > 0f ? 1f / body.Mass : 0f;

    private static void Soften(Constraint c, float k)
    {
        switch (c)
        {
            case BallSocket s:
                s.Softness = Constraint.DefaultLinearSoftness * k;
                break;
            case HingeAngle h:
                h.Softness = Constraint.DefaultAngularSoftness * k;
                h.LimitSoftness = Constraint.DefaultAngularLimitSoftness * k;
                break;
            case ConeLimit cone:
                cone.Softness = Constraint.DefaultAngularSoftness * k;
                break;
            case TwistAngle twist:
                twist.Softness = Constraint.DefaultAngularSoftness * k;
                break;
            case FixedAngle angle:
                angle.Softness = Constraint.DefaultAngularSoftness * k;
                break;
        }
    }
}
