using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A box that swaps hamsters without a ride: the hamster walking into its volume vanishes in a
/// burst of <see cref="fx_confetti"/>, and half a second later <see cref="hamsterNext"/>, waiting
/// inactive at the box's exit, wakes, walks out and becomes the player's hamster. Until then every
/// collider that comes in calls <see cref="OnTrigEnter"/> (and asks for an advert with
/// <see cref="showADS"/>); the first hamster body fires the box, once for the scene's life.
/// </summary>
public sealed class SwitchBox : Component
{
    private const string BodyTag = "BodyPart";
    private const float HandOverDelay = 0.5f;

    public bool showADS = true;
    public HamsterController? hamsterNext;
    public ParticleSystem? fx_confetti;
    public SceneEvent OnTrigEnter = new();

    /// <summary>A hamster went in; the hand-over is under way or done.</summary>
    [NonSerialized] public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded) return;
        if (other.GameObject.CompareTag(BodyTag)) Swallow(other);
        OnTrigEnter.Invoke();
        if (showADS) Ads.Instance?.ShowInterForce(null);
    }

    // The whole hamster goes at once, so its other bodies never come in after this one.
    private void Swallow(Collider body)
    {
        proceeded = true;
        (body.GetComponentInParent<HamsterController>()?.GameObject ?? body.Transform.Parent?.GameObject ?? body.GameObject).SetActive(false);
        fx_confetti?.Play();
        World.Tweens.DelayedCall(HandOverDelay, HandOver, this);
    }

    private void HandOver()
    {
        if (hamsterNext is not null) IPlayerHost.WakeAndHandOver(IPlayerHost.Of(World), hamsterNext);
    }
}
