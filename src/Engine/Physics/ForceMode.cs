namespace Pawtrail.Engine.Physics;

/// <summary>How a force or torque given to a body is turned into a change of velocity in the coming step.</summary>
public enum ForceMode
{
    /// <summary>Newtons over one physics step: scaled by the step and divided by mass (or inertia).</summary>
    Force,
    /// <summary>Over one physics step, regardless of mass.</summary>
    Acceleration,
    /// <summary>At once, divided by mass (or inertia).</summary>
    Impulse,
    /// <summary>At once, regardless of mass.</summary>
    VelocityChange,
}
