using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Home;

// The furniture's earnings laid out as coin piles, and the pop-up that sells an item's next level.
public sealed partial class HomeUpgradeManager
{
    private const float PopUpSeconds = 0.2f, PopUpFrom = 0.5f, PopUpHideSeconds = 0.3f;
    private const string PerHourId = "per_hour";

    public CanvasGroup? cgUpgradePopUp;
    public Button? btnUpgrade;
    public Text? txtUpgradePrice, txtUpgradeInfo, txtUpgradeVideo;
    /// <summary>The parent of every upgradable item.</summary>
    public GameObject? upgradeContainer;
    /// <summary>Coin piles by size, smallest first (four).</summary>
    public Template[] prefabs_Coins = [];

    /// <summary>The item and level the pop-up offers.</summary>
    [NonSerialized] public UpgradableItem? upgradeItem;
    [NonSerialized] public UpgradableItem.UpgradeInfo? upgradeInfo;
    /// <summary>Called after a purchase: the zone that opened the pop-up re-arms.</summary>
    [NonSerialized] public Action? OnUpgrade;

    // Each bought item's pile for the time since its earning period began.
    private void LayOutEarnings()
    {
        // Elapsed as the player's wall clock shows it, in the time zone in force now.
        var zone = TimeZoneInfo.Local;
        var now = TimeZoneInfo.ConvertTimeFromUtc(Now.UtcDateTime, zone);
        foreach (var item in Items())
        {
            if (item.UpgradeLevel <= 0) continue;
            if (item.EarnStartTime is not { } start)
            {
                // A damaged start: the item earns again from now rather than never.
                EarnTime.Store(World.Prefs, item.ID, Now);
                continue;
            }
            GenerateCoinsForItem(item, now - TimeZoneInfo.ConvertTimeFromUtc(start, zone));
        }
    }

    /// <summary>Lays out the pile an item earned in <paramref name="timeSpan"/>; nothing when that is no coin.</summary>
    public void GenerateCoinsForItem(UpgradableItem upgradeItem, TimeSpan timeSpan)
    {
        var coins = HomeIncome.CoinsFor(upgradeItem.IncomeTotal, timeSpan, upgradeItem.EarnMaxPeriod);
        if (coins == 0 || prefabs_Coins.Length == 0) return;
        var template = prefabs_Coins[Math.Min(HomeIncome.PileTemplateIndex(coins), prefabs_Coins.Length - 1)];
        var at = upgradeItem.Transform.Position;
        var pile = template.Instantiate(World, new Vector3(at.X, at.Y, 0f), Quaternion.Identity).GetComponent<CoinGroup>();
        if (pile is null) return;
        pile.Init(coins);
        var item = upgradeItem;
        pile.OnClaim += () => Claim(item, coins);
    }

    private void Claim(UpgradableItem item, int coins)
    {
        EarnTime.Store(World.Prefs, item.ID, Now);
        collectedCoins += coins;
        Coins += coins;
        coinUI?.UpdateCoins(Coins, false, 1.2f, 0.05f);
        coinUI?.Indicate(1.5f, 1, 0.3f);
    }

    public void SetUpgradeData(UpgradableItem item)
    {
        upgradeItem = item;
        upgradeInfo = item.GetCurrentUpgradeInfo();
    }

    /// <summary>Pops the offer up: its price, or the video when the coins do not reach it, and the income it brings.</summary>
    public void ShowUpgradePopUp(int price, int income)
    {
        if (cgUpgradePopUp is null) return;
        var popUp = cgUpgradePopUp;
        World.Tweens.Kill(popUp);
        popUp.GameObject.SetActive(true);
        popUp.blocksRaycasts = true;
        popUp.Transform.LocalScale = new Vector3(PopUpFrom);
        popUp.Transform.DOScale(1f, PopUpSeconds).SetEase(Ease.OutCubic).SetTarget(popUp);
        popUp.DOFade(1f, PopUpSeconds).SetEase(Ease.OutCubic);
        var perHour = LocalizationManager.Instance?.GetLocalizedString(PerHourId, false) ?? PerHourId;
        if (txtUpgradePrice is not null) txtUpgradePrice.text = price.ToString(CultureInfo.InvariantCulture);
        if (txtUpgradeInfo is not null) txtUpgradeInfo.text = "+" + income.ToString(CultureInfo.InvariantCulture) + "   " + perHour;
        var affordable = Coins >= price;
        txtUpgradePrice?.GameObject.SetActive(affordable);
        txtUpgradeVideo?.GameObject.SetActive(!affordable);
        if (!affordable && upgradeItem is not null) analytics.RoomUpgradeRW(Analytics.RWButtonAction.showed, upgradeItem.UpgradeLevel);
    }

    public void HideUpgradePopUp()
    {
        if (cgUpgradePopUp is not { } popUp || !popUp.GameObject.ActiveSelf) return;
        World.Tweens.Kill(popUp);
        popUp.DOFade(0f, PopUpHideSeconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            popUp.GameObject.SetActive(false);
            popUp.blocksRaycasts = false;
        });
    }

    /// <summary>The pop-up's button: buys the level for its price, or for a video when the coins fall short.</summary>
    public void Upgrade()
    {
        if (upgradeItem is not { } item || upgradeInfo is not { } level) return;
        if (Coins < level.price)
        {
            analytics.RoomUpgradeRW(Analytics.RWButtonAction.clicked, item.UpgradeLevel);
            ads.ShowReward(() =>
            {
                if (!item.IsAlive() || item.GetCurrentUpgradeInfo() != level) return;
                item.Upgrade();
                analytics.RoomUpgradeRW(Analytics.RWButtonAction.watched, item.UpgradeLevel);
            });
            ReportUpgrade(item, paid: false);
        }
        else
        {
            item.Upgrade();
            Coins -= level.price;
            coinUI?.UpdateCoins(Coins, false, 1.2f, 0.05f);
            coinUI?.Indicate(1.5f, 1, 0.2f);
            ReportUpgrade(item, paid: true);
        }
        OnUpgrade?.Invoke();
        OnUpgrade = null;
        upgradeItem = null;
        upgradeInfo = null;
        HideUpgradePopUp();
    }

    // The item's holder is named for its room and place, the room's digit third from the end and the place last ("Item_1_2").
    private void ReportUpgrade(UpgradableItem item, bool paid)
    {
        var holder = item.Transform.Parent?.Name ?? "";
        if (holder.Length < 3) return;
        var room = (int)char.GetNumericValue(holder[^3]);
        var info = holder[^1] + "_" + item.UpgradeLevel.ToString(CultureInfo.InvariantCulture) + "_" + (paid ? "M" : "");
        analytics.RoomUpgradeInfo(Math.Max(room, 0), info);
    }
}
