using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;
using static Pawtrail.Game.Services.Analytics;

namespace Pawtrail.Game.Scenes;

// The offer, the claim and the feeding routine up to the gift or the level's finish.
public sealed partial class Food_Scene
{
    private const string Source = "Food";
    private const int Triple = 3;
    private const float ClaimDelay = 2.5f, LabelFadeSeconds = 0.5f;
    private const float NoVideoFrom = 80f, NoVideoTo = 135f, NoVideoSeconds = 0.5f, NoVideoShown = 1.5f;
    private const float CounterMagnitude = 1.2f, CounterFirstStep = 0.05f, CounterStep = 0.1f, CounterSlideFrom = 230f, CounterSlideSeconds = 0.5f;
    private const float Spring1 = 600f, Spring2 = 1000f;
    private const float GiftDepth = 0.7f, GiftScale = 0.09f, GiftMoveSeconds = 0.5f, GiftBob = 0.05f;
    private static readonly Vector3 GiftTurn = new(-17f, -50f, 20f);

    /// <summary>How far the focus ring stays open around the floating gift: the UI draws over the 3D view, so a closed ring would hide it.</summary>
    private const float GiftRingScale = 2.0f;

    private void OfferPlain()
    {
        GrowIn(btnFoodClaimFull);
        SetNumber(txtFoodClaimFull, game.CoinsLocal);
    }

    private void OfferTriple()
    {
        GrowIn(btnFoodClaimRW);
        SetNumber(txtFoodClaimRW, TripledCoins);
        Analytics.instance?.ButtonRWClaim3X(RWButtonAction.showed);
        AfterInVisit(ClaimDelay, () =>
        {
            if (btnFoodClaimRW is not { GameObject.ActiveSelf: true } || btnFoodClaim is null || foodClaimed) return;
            btnFoodClaim.GameObject.SetActive(true);
            btnFoodClaim.Transform.LocalScale = Vector3.One;
            if (txtFoodClaim is not null)
                txtFoodClaim.text = Localized("claim") + " " + game.CoinsLocal.ToString(System.Globalization.CultureInfo.InvariantCulture);
            FadeLabelIn(txtFoodClaim, LabelFadeSeconds, Ease.OutBack);
        });
    }

    private int TripledCoins => (int)Math.Min((long)game.CoinsLocal * Triple, int.MaxValue);

    private static string Localized(string id) => LocalizationManager.Instance?.GetLocalizedString(id, false) ?? id;

    /// <summary>A food button: the coins as they are, or tripled once a rewarded video has been watched.</summary>
    public void OnFoodClaim(bool withVideo, GameMode gameMode)
    {
        if (foodClaimed) return;
        if (!withVideo)
        {
            StartFeeding(false);
            return;
        }
        var number = visit;
        if (Ads.Instance?.ShowReward(() => OnTripleWatched(number)) != true) ShowNoVideo();
        if (RW3X_Clicked) return;
        RW3X_Clicked = true;
        Analytics.instance?.ButtonRWClaim3X(RWButtonAction.clicked);
    }

    // The reward of a video started in this visit; one that comes later or after a plain claim pays nothing.
    private void OnTripleWatched(int number)
    {
        if (!InVisit(number) || foodClaimed) return;
        Analytics.instance?.ButtonRWClaim3X(RWButtonAction.watched);
        StartFeeding(true);
        if (mode == GameMode.Christmas) World.Prefs.Set(FlowKeys.XmasFoodVideoWatched, true);
    }

    private void StartFeeding(bool tripled)
    {
        foodClaimed = true;
        HideFoodButtons();
        StartRoutine(mode == GameMode.Christmas ? IE_GiveFood_Xmas(tripled) : IE_GiveFood_Classic(tripled));
    }

    // No video is ready: a hint rises over the 3X button for a moment and the offer stays.
    private void ShowNoVideo()
    {
        if (btnFoodClaimRW is not { } button || button.Transform.Find("noVideo") is not { } hint) return;
        button.interactable = false;
        var rect = hint.GameObject.GetComponent<RectTransform>();
        var label = hint.GameObject.GetComponent<Text>();
        if (rect is not null)
        {
            World.Tweens.Kill(rect);
            rect.anchoredPosition = new Vector2(0f, NoVideoFrom);
            rect.DOAnchorPosY(NoVideoTo, NoVideoSeconds).SetEase(Ease.OutCubic);
        }
        hint.GameObject.SetActive(true);
        if (label is not null)
        {
            World.Tweens.Kill(label);
            label.color = label.color.WithAlpha(0f);
            label.DOFade(1f, NoVideoSeconds).SetEase(Ease.OutCubic);
        }
        AfterInVisit(NoVideoShown, () =>
        {
            hint.GameObject.SetActive(false);
            if (!foodClaimed) button.interactable = true;
        });
    }

    /// <summary>The food comes, one piece per coin paid, the coins go to the balance, and then the gift drops or the level ends.</summary>
    public IEnumerator IE_GiveFood_Classic(bool _rewarded)
    {
        yield return IE_Feed(_rewarded);
        if (progression is not null && uDataCurrent is { type: UnlockType.obstacle })
        {
            yield return IE_DropGift();
            giftPrefab = uDataCurrent.prefab3D;
            yield break;
        }

        if (game.Hamster is { } hamster) UIController.instance?.FocusOff(hamster.GetHeadPosition(), 0.5f, 1f, true);
        yield return Wait.Seconds(1f);
        if (progression is not null && game.GetSkinProgressionAccessory() is not null && game.progressionAccessoryUnlocker is { } unlocker)
            unlocker.Init(rewarded);
        else
            game.FinishGame(null, Source, rewarded);
        Reset(true, true);
    }

    /// <summary>The food and the coins as in a classic level; on the third level of a group the next part of the tree drops while the tree is not complete.</summary>
    public IEnumerator IE_GiveFood_Xmas(bool _rewarded)
    {
        yield return IE_Feed(_rewarded);
        var upgrade = World.Prefs.Get(FlowKeys.XmasTreeStage);
        if (iteration != GameController.XmasGroup || game.GetXmasTreeUpgradePart(upgrade) is not { } part)
        {
            game.Finish_Christmas(game.Hamster?.rBodyHead.GameObject, true);
            Reset(true, false);
            yield break;
        }
        yield return IE_DropGift();
        giftPrefab = part;
    }

    // The tube shoots the food while the counter counts up, and the coins go to the balance.
    private IEnumerator IE_Feed(bool _rewarded)
    {
        rewarded = _rewarded;
        var multiplier = _rewarded ? Triple : 1;
        var coinsToClaim = _rewarded ? TripledCoins : game.CoinsLocal;
        ShowCounter();
        foodTube?.UpdateMesh(_rewarded);
        foodTube?.UpdateFoodText(coinsToClaim);
        yield return Wait.Seconds(1f);

        if (foodTube is not null) yield return foodTube.IE_Proceed(coinsToClaim, Spring1, Spring2);

        game.CreditLevelCoins(multiplier);
        yield return IE_SettleCounter();
        yield return Wait.Seconds(1f);
    }

    // The balance appears as it is saved and slides in from the right to its place.
    private void ShowCounter()
    {
        if (coinUI is null) return;
        coinUI.GameObject.SetActive(true);
        coinUI.UpdateCoins(game.Coins, false, CounterMagnitude, CounterFirstStep);
        if (coinUI.GameObject.GetComponent<RectTransform>() is not { } rect) return;
        World.Tweens.Kill(rect);
        var rest = rect.anchoredPosition.X;
        rect.anchoredPosition = rect.anchoredPosition with { X = rest + CounterSlideFrom };
        rect.DOAnchorPosX(rest, CounterSlideSeconds).SetEase(Ease.OutCubic);
    }

    /// <summary>One buzz per piece, and the counter counts toward the balance with the pieces shot so far.</summary>
    public void OnFoodGenerate(int count)
    {
        Vibro_Controller.Instance?.Vibrate_Soft();
        coinUI?.UpdateCoins(game.Coins + count, true, CounterMagnitude, CounterStep);
    }

    // The counter drops requests while it counts, so the last pieces may be left uncounted: it ends on
    // the balance, and the feeding waits for it, so the player sees the sum before the ring closes.
    private IEnumerator IE_SettleCounter()
    {
        if (coinUI is not { } counter) yield break;
        var balance = game.Coins;
        yield return Wait.Until(() => !counter.busy);
        var rest = balance - counter.Shown;
        counter.UpdateCoins(balance, true, CounterMagnitude, CounterStep);
        yield return Wait.Seconds(Coins.CoinUI.CountSeconds(rest, CounterStep));
    }

    // The gift falls out of the tube, flies before the camera under a narrowed ring and floats there, waiting for taps.
    private IEnumerator IE_DropGift()
    {
        if (Gift is not { } gift) yield break;
        gift.SetActive(true);
        foodTube?.Proceed(gift);
        audioSource?.PlayOneShot(clip_GiftDrop);
        yield return Wait.Seconds(1f);

        var camera = Camera.main;
        var centre = camera?.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, GiftDepth)) ?? gift.Transform.Position;
        UIController.instance?.FocusOff(centre, 1f, GiftRingScale, false);
        // Held still: a kinematic body would go on drifting with the speed of its fall.
        if (gift.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        var t = gift.Transform;
        World.Tweens.Kill(t);
        t.DOMove(centre, GiftMoveSeconds).SetEase(Ease.OutCubic);
        t.DOScale(GiftScale, GiftMoveSeconds).SetEase(Ease.OutBack);
        t.DOLocalRotateQuaternion(MathUtil.FromEuler(GiftTurn), GiftMoveSeconds).SetEase(Ease.OutCubic);
        audioSource?.PlayOneShot(clip_GiftZoom);
        yield return Wait.Seconds(GiftMoveSeconds);

        fxUI?.Play();
        t.DOMoveY(centre.Y + GiftBob, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        yield return Wait.Seconds(1f);

        if (btnGiftTap is null) yield break;
        btnGiftTap.GameObject.SetActive(true);
        if (txtGiftTap is { } label)
        {
            FadeLabelIn(label, LabelFadeSeconds, Ease.InOutSine);
            label.DOFade(TapPulseLow, LabelFadeSeconds).SetDelay(LabelFadeSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
