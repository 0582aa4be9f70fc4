using Pawtrail.Engine.Core;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>One entry of a <see cref="ForceField"/>: which ragdoll body it pushes, which way and how hard.</summary>
public sealed class ForceDirection
{
    public BodyPart bodyPart;

    /// <summary>Its forward axis is the push direction.</summary>
    public Transform? direction;

    /// <summary>Velocity change per physics step.</summary>
    public float force;
}
