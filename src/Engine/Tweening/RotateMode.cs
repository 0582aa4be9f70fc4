namespace Pawtrail.Engine.Tweening;

/// <summary>How a rotation tween gets from the current angles to the given ones.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation; never more than 180° about any axis.</summary>
    Fast,

    /// <summary>Blends the Euler angles themselves, so 0 → 720 spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles to the current rotation, about the local axes; spins beyond 360°.</summary>
    LocalAxisAdd,
}
