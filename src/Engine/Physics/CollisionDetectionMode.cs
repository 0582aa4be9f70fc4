namespace Pawtrail.Engine.Physics;

/// <summary>How a body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where shapes overlap at the start of a step: a fast body sinks in by up to a step's travel and is pushed back out.</summary>
    Discrete,

    /// <summary>Contacts are also predicted along the body's motion, so a fast body stops at the surface instead of sinking in.</summary>
    Continuous,
}
