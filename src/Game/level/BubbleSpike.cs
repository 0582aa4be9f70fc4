using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A spike that pops any bubble whose bones touch its trigger volume. The hamster's own bodies
/// pass it harmlessly, so only a bubble's shell can pop, not the rider inside it.
/// </summary>
public sealed class BubbleSpike : Component
{
    private const string BodyTag = "BodyPart";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(BodyTag)) return;
        other.GetComponentInParent<BubbleController>()?.Deactivate();
        Vibro_Controller.Instance?.Vibrate_High();
    }
}
