using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A trigger zone that is also an advert break: when an interstitial is ready the hamster stands
/// still, without control, while it plays, and gets both back afterwards. With none ready the
/// hamster keeps going and only the scene event fires.
/// </summary>
public sealed class ADSZone : TriggerZone
{
    protected override void Fire(Collider other)
    {
        if (Ads.Instance is not { IsInterLoaded: true } ads || GameController.instance is not { } game || game.Hamster is not { } hamster) return;
        hamster.Enabled = false;
        game.RemoveControl(true);
        ads.ShowInterForce(() =>
        {
            if (!hamster.IsAlive()) return;
            hamster.Enabled = true;
            game.controlTarget = hamster;
        });
    }
}
