using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Hamster;

/// <summary>Which part of the ragdoll a body is; the values are stored in content.</summary>
public enum BodyPart
{
    head = 0,
    spine = 1,
    leg = 2,
    arm = 3,
}

/// <summary>Marks a ragdoll body with its part, for obstacles and fields that treat parts differently.</summary>
public sealed class BodyPartInfo : Component
{
    public BodyPart bodyPart;
}
