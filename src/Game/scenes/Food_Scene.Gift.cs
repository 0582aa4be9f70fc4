using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;
using Language = Pawtrail.Game.Services.LocalizationManager.Language;

namespace Pawtrail.Game.Scenes;

// The gift: tapped open in five taps, its content shown and claimed, the next obstacle teased, and the level finished.
public sealed partial class Food_Scene
{
    private const string GiftSource = "Gift";
    private const int TapsToOpen = 5;
    private const float TapPulseLow = 0.2f, TapScale = 0.1f, TapSeconds = 0.05f;
    private const float PresentSeconds = 0.3f, HeaderFadeSeconds = 0.5f;
    // The panel is put away before the level unloads, 0.6 s after its finish.
    private const float ResetAfterClaim = 0.5f;
    private const float HomeAfterClaim = 1f, HomeFadeSeconds = 0.3f;
    private const float TeaserRise = 200f, TeaserSeconds = 0.3f, TeaserFadeOut = 0.5f;

    // Praise for the free claim button, by language.
    public string[] giftClaimTextVariants_EN = ["Wow, thanks!", "Awesome!", "Great!", "Neat!", "Amazing!"];
    public string[] giftClaimTextVariants_CN = ["哇，谢谢", "厉害", "秒！", "赞", "好棒"];
    public string[] giftClaimTextVariants_CN_T = ["哇，謝謝", "厲害", "秒！", "贊", "好棒"];
    public string[] giftClaimTextVariants_JP = ["ワオ、ありがとう", "素晴らしい", "すごい", "いい感じ", "素晴らしい"];
    public string[] giftClaimTextVariants_KR = ["우와, 고마워요", "멋짐", "대단함", "놀라움", "깔끔함"];
    public string[] giftClaimTextVariants_RU = ["Ух Ты, Спасибо!", "Потрясающе!", "Прекрасно!", "Невероятно!", "Мило!"];
    public string[] giftClaimTextVariants_SP = ["Guau, Gracias", "Impresionante", "Fantástico", "Increíble", "Bien"];
    public string[] giftClaimTextVariants_PO = ["Uau, Obrigado", "Fantástico", "Ótimo", "Legal"];

    /// <summary>The praise texts for <paramref name="language"/>.</summary>
    public string[] PraiseFor(Language language) => language switch
    {
        Language.Chinese or Language.ChineseSimplified => giftClaimTextVariants_CN,
        Language.ChineseTraditional => giftClaimTextVariants_CN_T,
        Language.Japanese => giftClaimTextVariants_JP,
        Language.Korean => giftClaimTextVariants_KR,
        Language.Russian => giftClaimTextVariants_RU,
        Language.Spanish => giftClaimTextVariants_SP,
        Language.Portuguese => giftClaimTextVariants_PO,
        _ => giftClaimTextVariants_EN,
    };

    /// <summary>One tap on the gift: a squeeze, a buzz, a sound and its next look; the fifth opens it.</summary>
    public void OnGiftTap()
    {
        if (Gift is not { } gift || giftOpenTapCount >= TapsToOpen) return;
        giftOpenTapCount++;
        var t = gift.Transform;
        t.DOScale(TapScale, TapSeconds);
        t.DOScale(GiftScale, TapSeconds).SetDelay(TapSeconds);
        Vibro_Controller.Instance?.Vibrate_Medium();
        if (giftOpenTapCount <= clips_GiftOpen.Length) audioSource?.PlayOneShot(clips_GiftOpen[giftOpenTapCount - 1]);
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i == giftOpenTapCount);
        if (giftOpenTapCount < TapsToOpen) return;
        if (txtGiftTap is not null) World.Tweens.Kill(txtGiftTap);
        Hide(btnGiftTap);
        StartRoutine(IE_OpenGift(giftPrefab));
    }

    /// <summary>The box goes and its content turns in the presentation; then the claim button comes.</summary>
    public IEnumerator IE_OpenGift(Template? gift)
    {
        if (Gift is not null)
        {
            World.Tweens.Kill(Gift.Transform);
            Gift.SetActive(false);
        }
        var header = PresentationHeader();
        TitleContent(header);
        if (unlockPartUI is { } presentation)
        {
            presentation.Show();
            presentation.ShowRender3D(gift, 0f);
        }
        if (header is not null) header.color = Color.White;
        foreach (var part in header?.GameObject.GetComponentsInChildren<Graphic>() ?? []) part.color = part.color.WithAlpha(0f);
        yield return Wait.Seconds(1f);
        foreach (var part in header?.GameObject.GetComponentsInChildren<Graphic>() ?? []) part.DOFade(1f, HeaderFadeSeconds).SetEase(Ease.OutCubic);
        yield return Wait.Seconds(1f);
        if (mode == GameMode.Christmas)
        {
            GrowIn(btnGiftClaimRW);
            AfterInVisit(ClaimDelay, OfferTreePartSkip);
        }
        else GrowIn(btnGiftClaim);
        var praise = PraiseFor(LocalizationManager.Instance?.language ?? Language.English);
        if (LabelOf(btnGiftClaim) is { } label && praise.Length > 0) label.text = praise[World.Random.Range(0, praise.Length)];
    }

    // The header names what the gift holds: the panel's own title for an obstacle, a decoration for the Christmas tree.
    private void TitleContent(Image? header)
    {
        if (header?.GameObject.GetComponentInChildren<LocalizedTextUI>() is not { } title) return;
        obstacleTitle ??= title.id;
        title.id = mode == GameMode.Christmas ? TreePartTitle : obstacleTitle;
        if (LocalizationManager.Instance is { } words) title.UpdateString(words.language);
    }

    private const string TreePartTitle = "tree_decoration";
    private static string? obstacleTitle;

    // The header is the image on the presentation's first child; the label on it fades with it.
    private Image? PresentationHeader() =>
        unlockPartUI is { Transform.ChildCount: > 0 } panel ? panel.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    /// <summary>The gift's claim: free in classic levels; the tree's part of a Christmas gift for a video, which may not be ready.</summary>
    public void OnGiftClaim(bool withVideo, GameMode gameMode)
    {
        fxUI?.Stop();
        if (giftClaimed) return;
        if (withVideo)
        {
            var number = visit;
            Ads.Instance?.ShowReward(() => OnTreePartWatched(number));
            return;
        }
        giftClaimed = true;
        ShrinkAway(btnGiftClaim);
        unlockPartUI?.Hide();
        StartRoutine(IE_AfterGiftClaim());
    }

    // The part goes onto the tree. The first part ever won takes the player to the home to see it
    // there; the next Christmas level then waits for the tree's button.
    private void OnTreePartWatched(int number)
    {
        if (!InVisit(number) || giftClaimed) return;
        giftClaimed = true;
        var stage = World.Prefs.Add(FlowKeys.XmasTreeStage, 1);
        var first = stage == 1;
        CloseTreePartOffer();
        game.Finish_Christmas(null, !first);
        AfterInVisit(ResetAfterClaim, () => Reset(true, true));
        if (!first) return;
        AfterInVisit(HomeAfterClaim, () =>
        {
            UIController.instance?.FadeIn(HomeFadeSeconds);
            AfterInVisit(HomeFadeSeconds, game.LoadHomeUpgradeScene);
        });
    }

    // "No thanks" comes a moment after the video claim, while it is still offered: the part stays to be won by the next gift.
    private void OfferTreePartSkip()
    {
        if (btnGiftClaimRW is not { GameObject.ActiveSelf: true } || btnGiftClaimSkip is not { } skip || giftClaimed) return;
        skip.GameObject.SetActive(true);
        skip.Transform.LocalScale = System.Numerics.Vector3.One;
        if (txtGiftClaimSkip is not null) txtGiftClaimSkip.text = Localized("no_thanks");
        FadeLabelIn(txtGiftClaimSkip, LabelFadeSeconds, Ease.OutBack);
        skip.onClick.AddListener(SkipTreePart);
    }

    private void SkipTreePart()
    {
        if (giftClaimed) return;
        giftClaimed = true;
        CloseTreePartOffer();
        fxUI?.Stop();
        game.Finish_Christmas(null, true);
        AfterInVisit(ResetAfterClaim, () => Reset(true, true));
    }

    private void CloseTreePartOffer()
    {
        if (btnGiftClaimSkip is not null) btnGiftClaimSkip.interactable = false;
        ShrinkAway(btnGiftClaimRW, () => Hide(btnGiftClaimSkip));
        unlockPartUI?.Hide();
    }

    /// <summary>The next obstacle is teased on the panel when it has a model, then the level finishes.</summary>
    public IEnumerator IE_AfterGiftClaim()
    {
        var next = uDataNextObstacle is { prefab3D: not null } ? uDataNextObstacle : null;
        var teaser = next is null ? null : sceneUI?.Transform.Find("NextPart");
        if (next is null || teaser is null)
        {
            yield return Wait.Seconds(1f);
        }
        else
        {
            yield return Wait.Seconds(0.5f);
            yield return IE_TeaseNext(teaser, next);
        }
        game.FinishGame(null, GiftSource, rewarded);
        Reset(true, true);
    }

    private IEnumerator IE_TeaseNext(Transform teaser, LevelProgression.UnlockData next)
    {
        var group = teaser.GameObject.GetComponent<CanvasGroup>();
        teaser.GameObject.SetActive(true);
        group?.FadeAfresh(1f, TeaserSeconds);
        if (teaser.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.sprite = next.iconOnPercentFill;
        var question = teaser.Find("Question");
        question?.GameObject.SetActive(false);
        var header = teaser.ChildCount > 0 ? teaser.GetChild(0).GameObject.GetComponentInChildren<Text>() : null;
        var rect = header?.GameObject.GetComponent<RectTransform>();
        var rest = rect?.anchoredPosition ?? Vector2.Zero;
        if (rect is not null) rect.anchoredPosition = rest + new Vector2(0f, TeaserRise);
        if (header is not null) header.color = header.color.WithAlpha(0f);
        yield return Wait.Seconds(0.4f);

        header?.DOFade(1f, TeaserSeconds).SetEase(Ease.OutCubic);
        rect?.DOAnchorPosY(rest.Y, TeaserSeconds).SetEase(Ease.OutCubic);
        yield return Wait.Seconds(TeaserSeconds);

        if (question is not null)
        {
            question.GameObject.SetActive(true);
            question.LocalScale = new Vector3(GrowFrom);
            question.DOScale(1f, GrowSeconds).SetEase(OutBackStrong);
        }
        yield return Wait.Seconds(1.3f);

        group?.FadeAfresh(0f, TeaserFadeOut);
        yield return Wait.Seconds(1f);
    }
}
