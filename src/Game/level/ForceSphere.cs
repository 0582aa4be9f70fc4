using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>
/// A whirl: every physics step the one ragdoll body of <see cref="bodyPart"/> inside is pulled
/// towards the centre and swung round it, <see cref="linearDirSign"/> +1 anticlockwise seen from
/// the camera, −1 clockwise; every other body passes through. The hamster in it feels a soft buzz
/// about three times a second.
/// </summary>
public sealed class ForceSphere : Component
{
    private const string PlayerTag = "Player";

    public BodyPart bodyPart;

    /// <summary>Velocity change per physics step, towards the centre and again across.</summary>
    public float force = 0.1f;

    public int linearDirSign = 1;

    [NonSerialized] public float hapticTimer;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag(KnockOut.BodyTag) && other.GetComponent<BodyPartInfo>()?.bodyPart == bodyPart && other.attachedRigidbody is { } body)
            body.AddForce(Pull(Transform.Position - body.position, linearDirSign) * force, ForceMode.VelocityChange);
        if (other.GameObject.CompareTag(PlayerTag)) HapticPulse.Tick(ref hapticTimer, World.Time.FixedDeltaTime);
    }

    /// <summary>The unit pull along <paramref name="toCentre"/> plus the same turned a quarter about world Z by <paramref name="sign"/>; nothing at the very centre.</summary>
    public static Vector3 Pull(Vector3 toCentre, int sign)
    {
        if (toCentre.LengthSquared() < 1e-12f) return Vector3.Zero;
        var p = Vector3.Normalize(toCentre);
        return p + new Vector3(-p.Y * sign, p.X * sign, p.Z);
    }
}
