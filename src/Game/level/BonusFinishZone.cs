using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Level;

/// <summary>
/// The end of a bonus level: the first ragdoll body to arrive stops the game flow and takes the
/// whole hamster off the stage, confetti bursts, and a second later the claim pop-up offers the reward.
/// </summary>
public sealed class BonusFinishZone : Component
{
    private const string BodyTag = "BodyPart";
    private const float ClaimDelay = 1f;

    public ParticleSystem? fx_confetti;

    /// <summary>Fired; a bonus level ends once.</summary>
    [NonSerialized] public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !other.GameObject.CompareTag(BodyTag)) return;
        proceeded = true;
        GameController.instance?.ReachBonusFinish();
        // Extra colliders hang under their body, so the hamster is found by its controller.
        var hamster = other.GetComponentInParent<HamsterController>()?.GameObject ?? other.Transform.Parent?.GameObject;
        hamster?.SetActive(false);
        fx_confetti?.Play();
        GetComponent<AudioSource>()?.Play();
        World.Tweens.DelayedCall(ClaimDelay, () => UIController.instance?.ShowClaimPopup(), this);
    }
}
