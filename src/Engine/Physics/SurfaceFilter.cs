using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Gives each new contact its pair's combined friction and bounciness. The solver bakes the larger
/// of the two bodies' values into a contact when it is created, right after this hook, so setting
/// both bodies to the pair's value here makes that value exact; bodies touching several surfaces
/// are simply set again for each pair.
/// </summary>
internal sealed class SurfaceFilter : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (ColliderShape.Of(shapeA) is not { } a || ColliderShape.Of(shapeB) is not { } b) return true;
        var friction = PhysicMaterial.CombineFriction(a.Collider.Surface, b.Collider.Surface);
        var bounce = PhysicMaterial.CombineBounciness(a.Collider.Surface, b.Collider.Surface);
        var bodyA = a.Body.Solid;
        var bodyB = b.Body.Solid;
        bodyA.Friction = bodyB.Friction = friction;
        bodyA.Restitution = bodyB.Restitution = bounce;
        return true;
    }
}
