using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>What a pusher does to the hamster it hits: it goes limp, free of the course's plane, and is shoved.</summary>
public static class KnockOut
{
    public const string BodyTag = "BodyPart";

    /// <summary>The collider is the hamster's body called <paramref name="bodyName"/>.</summary>
    public static bool IsBody(Collider other, string bodyName) => other.GameObject.CompareTag(BodyTag) && other.Name == bodyName;

    /// <summary>Makes the hamster that <paramref name="body"/> belongs to limp and gives that body <paramref name="push"/> as a velocity change.</summary>
    public static void Hit(Collider body, Vector3 push)
    {
        if (body.Transform.Parent?.GameObject.GetComponent<HamsterController>() is { } hamster)
        {
            hamster.DisableRigidConstraints();
            hamster.Enabled = false;
        }
        body.attachedRigidbody?.AddForce(push, ForceMode.VelocityChange);
    }
}
