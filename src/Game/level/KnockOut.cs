using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>What a pusher does to the hamster it hits: it goes limp, free of the course's plane, and is shoved.</summary>
public static class KnockOut
{
    public const string BodyTag = "BodyPart";

    /// <summary>Seconds from the catch to the lost try.</summary>
    public const float LoseDelay = 2f;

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

    /// <summary>Hands <paramref name="obstacle"/> to the game controller, if there is one, to be restored, and loses the try.</summary>
    public static void Catch(IRestorable obstacle) => GameController.instance?.LoseTo(obstacle, LoseDelay);

    /// <summary>The obstacle's checkpoint, or without one the course line where <paramref name="obstacle"/> stands.</summary>
    public static Vector3 RestorePoint(GameObject? checkPoint, Transform obstacle) =>
        checkPoint.IsAlive() ? checkPoint!.Transform.Position : obstacle.Position with { Z = 0f };
}
