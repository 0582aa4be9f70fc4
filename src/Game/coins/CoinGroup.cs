using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Coins;

/// <summary>
/// A pile of coins that a piece of home furniture has earned. Children: 0 holds the coin models,
/// 1 a glow that bobs above the pile, 2 the score label. The player walking in claims it once:
/// the coins fly into the player one after another, then the score rises. The owner pays out
/// through <see cref="OnClaim"/>; the pile itself stays behind, inert.
/// </summary>
public sealed class CoinGroup : Component
{
    private const string PlayerTag = "Player";
    private const float BobHeight = 0.5f, BobSeconds = 1f, SpinSeconds = 1f;
    private const float ArmSeconds = 0.5f;
    private const float CoinStagger = 0.05f, FlySeconds = 0.3f, FlownScale = 0.3f;
    private const float LabelRise = 1f, LabelRiseSeconds = 0.7f, LabelFadeSeconds = 0.3f, LabelHoldSeconds = 0.6f;

    public AudioSource? audioSource;
    public AudioClip[] clips_food = Array.Empty<AudioClip>();
    public AudioClip? clip_coin;
    public int score;

    public GameObject? fx { get; private set; }
    public Transform? textTrans { get; private set; }

    public event Action? OnClaim;

    private Transform Coins => Transform.GetChild(0);

    /// <summary>Prepares a fresh pile for <paramref name="coins"/>; it can be claimed half a second later.</summary>
    public void Init(int coins)
    {
        score = coins;
        textTrans = Transform.GetChild(2);
        fx = Transform.GetChild(1).GameObject;
        Bob(fx.Transform);
        foreach (var coin in Coins.Children)
        {
            Bob(coin);
            coin.DOLocalRotate(new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        World.Tweens.DelayedCall(ArmSeconds, () =>
        {
            if (GetComponent<Collider>() is { } trigger) trigger.Enabled = true;
        }, this);
    }

    private static void Bob(Transform t) =>
        t.DOLocalMoveY(t.LocalPosition.Y + BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        Enabled = false;
        OnClaim?.Invoke();
        if (fx is not null)
        {
            World.Tweens.Kill(fx.Transform);
            fx.SetActive(false);
        }
        var delay = 0f;
        foreach (var coin in Coins.Children)
        {
            World.Tweens.Kill(coin);
            World.Tweens.Delay(delay).SetTarget(coin).OnComplete(() => Fly(coin, other));
            delay += CoinStagger;
        }
        World.Tweens.DelayedCall(delay, () => ShowScore(other), this);
    }

    // Aims at where the player is when this coin sets off, not where it was at the claim.
    private void Fly(Transform coin, Collider player)
    {
        if (player.IsAlive()) coin.DOMove(player.Transform.Position, FlySeconds).SetEase(Ease.OutCubic);
        coin.DOScale(FlownScale, FlySeconds).SetEase(Ease.OutCubic).OnComplete(() => coin.GameObject.SetActive(false));
        if (audioSource is not null && clips_food.Length > 0)
            audioSource.PlayOneShot(clips_food[World.Random.Range(0, clips_food.Length)], 1f);
    }

    private void ShowScore(Collider player)
    {
        if (textTrans is null) return;
        if (player.IsAlive()) textTrans.Position = player.Transform.Position;
        textTrans.DOMoveY(textTrans.Position.Y + LabelRise, LabelRiseSeconds).SetEase(Ease.OutCubic);
        if (textTrans.GameObject.GetComponent<WorldText>() is { } label)
        {
            label.Enabled = true;
            label.text = "+" + score.ToString(CultureInfo.InvariantCulture);
            label.DOFade(1f, LabelFadeSeconds).SetEase(Ease.OutCubic);
            label.DOFade(0f, LabelFadeSeconds).SetEase(Ease.OutCubic).SetDelay(LabelHoldSeconds);
        }
        if (audioSource is not null && clip_coin is not null) audioSource.PlayOneShot(clip_coin, 1f);
    }
}
