/*
 * Launches a glider that enters the trigger, ignoring other colliders, then plays whichever of the
 * stretch, vibration and sound are available.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>A springy pad that throws the glider up as it passes over, stretching with a boing.</summary>
public sealed class Bouncer : Component
{
    private const float StretchY = 1.5f, StretchSeconds = 0.1f, SettleSeconds = 0.2f;

    public Transform? meshTrans;
    public float bounce = 800f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (AirplaneControl.Of(other) is not { } glider) return;
        glider.Bounce(bounce);
        if (meshTrans is not null)
        {
            // A second pass within 0.3 seconds would otherwise leave old and new tweens competing
            // over the scale.
            World.Tweens.Kill(meshTrans);
            meshTrans.DOScaleY(StretchY, StretchSeconds).SetEase(Ease.OutCubic);
            // Delayed until the stretch ends at 0.1 seconds, it settles by 0.3, always to Y scale
            // 1.
            meshTrans.DOScaleY(1f, SettleSeconds).SetDelay(StretchSeconds).SetEase(Ease.OutCubic);
        }
        Vibro_Controller.Instance?.Vibrate_Medium();
        GetComponent<AudioSource>()?.Play();
    }
}
