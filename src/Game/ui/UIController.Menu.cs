using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.UI;

// The home and Christmas buttons of the menu, their badges and their one-time unlock banners.
public sealed partial class UIController
{
    private const float SlideFromRight = 220f;
    private const float SlideFromLeft = -220f;
    private const float SlideSeconds = 0.6f;
    private const float UnlockSlideDelay = 1.3f;
    private const float BannerDropScale = 5f;
    private const float WiggleX = 35f;

    public void CheckHomeUpgrade()
    {
        // A build without the home scene keeps its tile locked, first-time banner included.
        var unlocked = game.HomeUpgradeUnlocked && Ships(GameController.HomeSceneName);
        if (!ShowUnlockable(unlocked, btnHome, btnHomeUnlock, SlideFromRight)) return;
        if (World.Prefs.Take(FlowKeys.HomeUnlockBanner)) StartBanner(IE_HomeUpgradeUnlockAnim());
        else if (World.Prefs.Has(FlowKeys.NewRoomBanner)) StartBanner(IE_NewRoomUnlockAnim());
        if (!World.Prefs.Has(FlowKeys.HomeNotify)) return;
        Pulse(notifyObjHome);
        // 1: the home's furniture has coins waiting.
        if (SlidingPart(btnHome) is { ChildCount: > 1 } part) part.GetChild(1).GameObject.SetActive(World.Prefs.Get(FlowKeys.HomeNotify) == 1);
    }

    public void CheckXMasUnlock()
    {
        // As the home's, the unlock waits for a build that ships the Christmas levels.
        var unlocked = game.XmasModeUnlocked && ShipsAll(catalogue.levelsXmas);
        if (!ShowUnlockable(unlocked, btnXmas, btnXmasUnlock, SlideFromLeft)) return;
        if (World.Prefs.Take(FlowKeys.XmasUnlockBanner)) StartBanner(IE_XmasModeUnlockAnim());
        if (World.Prefs.Has(FlowKeys.XmasNotify)) Pulse(notifyObjXmas);
    }

    /// <summary>The unlock banners go, and so do those still on their way in.</summary>
    public void HideUnlockBanners()
    {
        foreach (var routine in bannerRoutines) StopRoutine(routine);
        bannerRoutines.Clear();
        foreach (var banner in (CanvasGroup?[])[cgHomeUnlock, cgXmasUnlock]) banner?.GameObject.SetActive(false);
        imgFXShine?.GameObject.SetActive(false);
    }

    private readonly List<Routine> bannerRoutines = new();

    private void StartBanner(IEnumerator banner) => bannerRoutines.Add(StartRoutine(banner));

    public IEnumerator IE_HomeUpgradeUnlockAnim() =>
        IE_UnlockBanner([btnSkins, btnXmasUnlock], cgHomeUnlock, imgsHomeUnlock, dropIn: true, btnHome, -WiggleX);

    /// <summary>The home button calls again while a new room waits for a visit; the banner stays hidden.</summary>
    public IEnumerator IE_NewRoomUnlockAnim() =>
        IE_UnlockBanner([btnSkins, btnXmasUnlock, btnXmas], cgHomeUnlock, imgsHomeUnlock, dropIn: false, btnHome, -WiggleX);

    public IEnumerator IE_XmasModeUnlockAnim() =>
        IE_UnlockBanner([btnSkins, btnHomeUnlock, btnHome], cgXmasUnlock, imgsXmasUnlock, dropIn: true, btnXmas, WiggleX);

    private IEnumerator IE_UnlockBanner(Button?[] hide, CanvasGroup? banner, Image[] parts, bool dropIn, Button? wiggle, float wiggleX)
    {
        yield return Wait.RealSeconds(1f);
        SetShown(false, hide);
        if (banner is not null)
        {
            banner.GameObject.SetActive(true);
            banner.alpha = 1f;
        }
        foreach (var part in parts)
        {
            part.color = Color.White.WithAlpha(0f);
            part.Transform.LocalScale = new Vector3(BannerDropScale);
        }
        yield return Wait.RealSeconds(1f);
        if (dropIn)
        {
            DropIn(parts);
            Shine();
            yield return Wait.RealSeconds(1f);
        }
        wiggle?.GetComponent<RectTransform>()?.DOAnchorPosX(wiggleX, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private static void DropIn(Image[] parts)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var delay = 0.3f * i;
            parts[i].DOFade(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
            parts[i].Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
        }
    }

    private void Shine()
    {
        if (imgFXShine is null) return;
        imgFXShine.GameObject.SetActive(true);
        imgFXShine.Enabled = true;
        imgFXShine.color = imgFXShine.color.WithAlpha(0f);
        imgFXShine.DOFade(0.3f, 0.5f).SetEase(Ease.OutCubic).SetDelay(0.5f);
        imgFXShine.Transform.DOLocalRotate(new Vector3(0f, 0f, 360f), 3f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Shows the open or the locked button sliding in; says whether it is open.</summary>
    private bool ShowUnlockable(bool unlocked, Button? open, Button? locked, float slideFrom)
    {
        var shown = unlocked ? open : locked;
        shown?.GameObject.SetActive(true);
        SlideIn(shown, slideFrom, UnlockSlideDelay);
        return unlocked;
    }

    /// <summary>The button's first child slides in from <paramref name="fromX"/> to its place.</summary>
    private void SlideIn(Button? button, float fromX, float delay)
    {
        if (SlidingPart(button)?.GameObject.GetComponent<RectTransform>() is not { } part) return;
        World.Tweens.Kill(part);
        part.anchoredPosition = new Vector2(fromX, 0f);
        part.DOAnchorPosX(0f, SlideSeconds).SetEase(Ease.OutBack).SetDelay(delay);
    }

    private void Pulse(GameObject? badge)
    {
        if (badge is null) return;
        badge.SetActive(true);
        World.Tweens.Kill(badge.Transform);
        badge.Transform.LocalScale = Vector3.One;
        badge.Transform.DOScale(1.2f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A side mode is offered only when the catalogue lists its levels and this build ships all their scenes.</summary>
    private bool ShipsAll(LevelData[]? levels) => levels is { Length: > 0 } && levels.All(level => Ships(level.sceneName));

    private static Transform? SlidingPart(Button? button) =>
        button is { Transform.ChildCount: > 0 } ? button.Transform.GetChild(0) : null;
}
