using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>
/// The end of a classic level: takes the control away, bursts confetti with a cheer, credits
/// the coins picked up in the level to the balance (counting them up on the coin counter when
/// it is on screen), and after <see cref="celebrationTime"/> finishes the level. Wired to the
/// finish volume's scene event; it runs once.
/// </summary>
public sealed class FinishCelebration : Component
{
    private const string Source = "Finish";
    private const float CountMagnitude = 1.2f, FirstStep = 0.05f, CountStep = 0.07f;

    public ParticleSystem? fx_confetti;

    /// <summary>Played together as one-shots on this object's audio source.</summary>
    public AudioClip[] sounds = Array.Empty<AudioClip>();

    /// <summary>Where the focus ring closes; when empty, the hamster's point the ring always opens on (its child at index 2).</summary>
    public GameObject? focusPoint;

    public float celebrationTime = 1.5f;

    [NonSerialized] public bool proceeded;

    public void Celebrate()
    {
        if (proceeded || GameController.instance is not { } game) return;
        proceeded = true;
        game.RemoveControl(true);
        game.PreFinishGame();
        fx_confetti?.Play();
        if (GetComponent<AudioSource>() is { } source)
            foreach (var clip in sounds) source.PlayOneShot(clip);
        PayOut(game);
        var focus = focusPoint ?? RingPointOf(game.Hamster);
        World.Tweens.DelayedCall(celebrationTime, () => game.FinishLevel(focus, Source), this);
    }

    private static GameObject? RingPointOf(HamsterController? hamster) =>
        hamster is { Transform.ChildCount: > 2 } ? hamster.Transform.GetChild(2).GameObject : null;

    /// <summary>Credits the level's coins; the count-up is paced to end within the celebration.</summary>
    private void PayOut(GameController game)
    {
        var before = game.Coins;
        var earned = game.CoinsLocal;
        game.CreditLevelCoins(1);
        if (earned <= 0 || game.coinUI is not { } counter || !counter.GameObject.ActiveInHierarchy) return;
        counter.UpdateCoins(before, false, CountMagnitude, FirstStep);
        counter.UpdateCoins(before + earned, true, CountMagnitude, MathF.Min(CountStep, celebrationTime * 0.8f / earned));
    }
}
