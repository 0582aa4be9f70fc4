using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>A wall in the flight's way: the hamster bumping into it only buzzes; the wall itself is what stops it.</summary>
public sealed class FlyWallTrigger : Component
{
    private const string BodyTag = "BodyPart";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(BodyTag)) return;
        Vibro_Controller.Instance?.Vibrate_Medium();
        GetComponent<AudioSource>()?.Play();
    }
}
