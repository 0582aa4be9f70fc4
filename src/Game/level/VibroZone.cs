using Pawtrail.Engine.Physics;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>A trigger zone that also shakes the controller when it fires.</summary>
public sealed class VibroZone : TriggerZone
{
    public Vibro_Controller.VibroLevel vibroLevel = Vibro_Controller.VibroLevel.Soft;

    protected override void Fire(Collider other) => Vibro_Controller.Instance?.Vibrate(vibroLevel);
}
