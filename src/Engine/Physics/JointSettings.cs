namespace Pawtrail.Engine.Physics;

/// <summary>A hinge motor: drives toward <see cref="targetVelocity"/> (degrees per second) with at most <see cref="force"/> (newton metres).</summary>
public struct JointMotor
{
    public float targetVelocity;
    public float force;

    /// <summary>When set the motor only speeds the hinge up and never brakes it.</summary>
    public bool freeSpin;
}

/// <summary>Hinge angle range in degrees, relative to the pose the joint was built in.</summary>
public struct JointLimits
{
    public float min;
    public float max;
}

/// <summary>A hinge spring: <see cref="spring"/> newton metres per radian toward <see cref="targetPosition"/> (degrees), <see cref="damper"/> per radian per second.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
