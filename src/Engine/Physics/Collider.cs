using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>Base of every collision shape. The physics layer builds the solver shape from it.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;
}
