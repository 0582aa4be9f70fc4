using System.Globalization;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Home;

// Leaving the home: after a good haul, the offer to triple it for a video; then the fade back to the main scene.
public sealed partial class HomeUpgradeManager
{
    private const float ClaimFadeSeconds = 0.5f, LeaveAfterRewardSeconds = 1f;

    public CanvasGroup? cgClaim3XPopUp;
    public Text? txtClaimCoins;

    /// <summary>The back button and key: straight out, or the tripling offer after picking up at least <see cref="minCoins3X"/>.</summary>
    public void ExitHome()
    {
        if (leaving) return;
        if (collectedCoins < minCoins3X || cgClaim3XPopUp is null)
        {
            UnloadScene();
            return;
        }
        if (cgClaim3XPopUp.GameObject.ActiveSelf) return;
        cgClaim3XPopUp.GameObject.SetActive(true);
        cgClaim3XPopUp.blocksRaycasts = true;
        cgClaim3XPopUp.alpha = 0f;
        cgClaim3XPopUp.DOFade(1f, ClaimFadeSeconds).SetEase(Ease.OutCubic);
        if (txtClaimCoins is not null) txtClaimCoins.text = collectedCoins.ToString(CultureInfo.InvariantCulture);
        analytics.HouseExit3XRW(Analytics.RWButtonAction.showed);
    }

    /// <summary>The offer's video button: twice the haul again once the video is watched (the haul itself is already paid).</summary>
    public void Proceed_3X()
    {
        analytics.HouseExit3XRW(Analytics.RWButtonAction.clicked);
        ads.ShowReward(() =>
        {
            if (leaving) return;
            Coins += collectedCoins * 2;
            coinUI?.UpdateCoins(Coins, false, 1.2f, 0.05f);
            coinUI?.Indicate(1.5f, 2, 0.15f);
            HideClaimPopup();
            World.Tweens.DelayedCall(LeaveAfterRewardSeconds, UnloadScene, this);
            analytics.HouseExit3XRW(Analytics.RWButtonAction.watched);
        });
    }

    public void HideClaimPopup()
    {
        if (cgClaim3XPopUp is null) return;
        cgClaim3XPopUp.GameObject.SetActive(false);
        cgClaim3XPopUp.blocksRaycasts = false;
    }

    /// <summary>Fades to black and loads the main scene in place of the home.</summary>
    public void UnloadScene()
    {
        if (leaving) return;
        leaving = true;
        if (fade is not null)
        {
            fade.GameObject.SetActive(true);
            World.Tweens.Kill(fade);
            fade.DOFade(1f, FadeSeconds).SetEase(Ease.OutCubic);
        }
        World.Tweens.DelayedCall(FadeSeconds, () => World.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single), this);
    }
}
