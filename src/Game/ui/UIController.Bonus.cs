using System.Globalization;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using static Pawtrail.Game.Services.Analytics;

namespace Pawtrail.Game.UI;

// The bonus-level offer of the menu and the claim pop-up at a bonus level's end.
public sealed partial class UIController
{
    /// <summary>"Glider" or "Bubble": the kind of the bonus level offered last, for the reports.</summary>
    public string strBonusLvlType = "Glider";

    public void CheckBonusLevel()
    {
        // A build without the bonus levels keeps the offer for a later one.
        if (cgBonus is null || !World.Prefs.Has(FlowKeys.BonusOfferReady) || !ShipsAll(catalogue.levelsBonus)) return;
        PopIn(cgBonus, 0.3f);
        var bubble = World.Prefs.Get(FlowKeys.BonusLevelIndex) > 1;
        if (imgFrameBonus is not null) imgFrameBonus.sprite = bubble ? spBonusFrame_2 : spBonusFrame_1;
        strBonusLvlType = bubble ? "Bubble" : "Glider";
        analytics.ButtonBonusRW(strBonusLvlType, RWButtonAction.showed);
    }

    public void OnBonusBtnClick()
    {
        analytics.ButtonBonusRW(strBonusLvlType, RWButtonAction.clicked);
        ads.ShowReward(() =>
        {
            game.LoadScene_Bonus();
            cgBonus?.GameObject.SetActive(false);
            World.Prefs.Delete(FlowKeys.BonusOfferReady);
            analytics.ButtonBonusRW(strBonusLvlType, RWButtonAction.watched);
        });
    }

    public void OnBonusSkipBtnClick()
    {
        cgBonus?.GameObject.SetActive(false);
        World.Prefs.Delete(FlowKeys.BonusOfferReady);
    }

    public void ShowClaimPopup()
    {
        if (cgClaim3X is null) return;
        PopIn(cgClaim3X, 0.5f);
        ShowNumber("coins", game.CoinsLocal);
        ShowNumber("Triple/Amount", (long)game.CoinsLocal * GameController.BonusClaimTriple);
        analytics.ButtonBonus3XRW(strBonusLvlType, RWButtonAction.showed);
    }

    private void ShowNumber(string path, long value)
    {
        if (cgClaim3X?.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } label)
            label.text = Math.Min(value, int.MaxValue).ToString(CultureInfo.InvariantCulture);
    }

    public void HideClaimPopup() => cgClaim3X?.GameObject.SetActive(false);

    public void OnBonusReward()
    {
        analytics.ButtonBonus3XRW(strBonusLvlType, RWButtonAction.clicked);
        ads.ShowReward(() =>
        {
            HideClaimPopup();
            game.Proceed_3X_Bonus();
            analytics.ButtonBonus3XRW(strBonusLvlType, RWButtonAction.watched);
        });
    }

    public void OnBonusRewardSkip()
    {
        HideClaimPopup();
        game.FinishBonus();
    }

    // Pop-ups fade in with the tween library's default ease.
    private static void PopIn(CanvasGroup popUp, float seconds)
    {
        popUp.GameObject.SetActive(true);
        popUp.alpha = 0f;
        popUp.DOFade(1f, seconds);
    }

    /// <summary>The Christmas tile: Christmas mode takes the place of the classic level and its menu, unlock banners included.</summary>
    public void OnXmasBtnClick()
    {
        HideUnlockBanners();
        game.LoadScene_Christmas();
    }
}
