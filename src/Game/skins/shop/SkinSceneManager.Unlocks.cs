using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Skins;

// Buying a random look, a look for a video, and the tabs' badges.
public sealed partial class SkinSceneManager
{
    /// <summary>The random unlock's button shows the open tab's next price, greyed while it is out of reach; the body tab and a tab with nothing left to draw hide it.</summary>
    public void UpdateUnlockButtonState()
    {
        if (btnRandomUnlock is null || randomUnlocker is null) return;
        priceToUnlock = randomUnlocker.CurrentUnlockPrice;
        var shown = tabActive != Tab.Body && ActiveSkinShelf.GetNumberOfRandomlyUnlockableSkins() > 0;
        btnRandomUnlock.GameObject.SetActive(shown);
        btnRandomUnlock.interactable = !randomUnlocker.Running;
        var affordable = coins >= priceToUnlock;
        var t = btnRandomUnlock.Transform;
        t.GetChild(0).GameObject.SetActive(affordable);
        t.GetChild(1).GameObject.SetActive(!affordable);
        var label = (affordable ? txtRandomButton_Active : txtRandomButton_Inactive);
        if (label is not null) label.text = priceToUnlock.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The random unlock's button: pays and wins a look of the open tab, then the roulette runs to it.</summary>
    public void RandomUnlock()
    {
        if (randomUnlocker is null || randomUnlocker.Running) return;
        var shelf = ActiveSkinShelf;
        var ownedBefore = shelf.Cells.Count(c => c.Tier == SkinTier.Default && c.SkinAsset!.IsUnlocked);
        switch (randomUnlocker.OnRandomUnlockButton())
        {
            case RandomUnlockResult.NotEnoughCoins:
                coinUI?.Indicate(1.2f, 2, 0.2f);
                return;
            case RandomUnlockResult.Unlocked:
                break;
            default:
                UpdateUnlockButtonState();
                return;
        }
        coins = World.Prefs.Get(Flow.FlowKeys.Coins);
        coinUI?.UpdateCoins(coins, true, 1.2f, 0.03f);
        UpdateUnlockButtonState();
        analytics.ContentUnlocked(shelf.GameObject.Name, ownedBefore);
        if (tabActive == Tab.Cloth)
        {
            analytics.IncrementCoinClothUnlock();
            analytics.IncrementAllClothUnlock();
        }
        else
        {
            analytics.IncrementCoinAccessoryUnlock();
            analytics.IncrementAllAccessoryUnlock();
        }
    }

    // The roulette's frame jumps to each candidate on the shelf in view.
    private void Highlight(SkinAsset look)
    {
        if (randomCellSelectionFrame is null || ActiveSkinShelf.GetCellBySkinAsset(look) is not { } cell) return;
        var frame = randomCellSelectionFrame;
        frame.Transform.SetParent(cell.Transform, worldPositionStays: false);
        frame.Transform.SetAsFirstSibling();
        frame.GameObject.SetActive(true);
        if (cell.Lock is { } lockIcon)
        {
            World.Tweens.Kill(lockIcon.Transform);
            lockIcon.Transform.LocalScale = new Vector3(1.25f);
            lockIcon.Transform.DOScale(1f, randomUnlocker!.randomRunTimeInterval);
        }
        Vibro_Controller.Instance?.Vibrate_Soft();
        audioSource?.PlayOneShot(clip_RunFrame);
    }

    // The roulette stopped: the look won shows as owned and is worn.
    private void Won(SkinAsset look)
    {
        if (randomCellSelectionFrame is { } frame)
        {
            frame.Transform.SetParent(Transform, worldPositionStays: false);
            frame.GameObject.SetActive(false);
        }
        var shelf = shelves[(int)look.Kind.Tab()];
        if (shelf.GetCellBySkinAsset(look) is { } cell)
        {
            cell.UpdateView();
            shelf.Select(cell);
        }
        Vibro_Controller.Instance?.Vibrate_High();
        audioSource?.PlayOneShot(clip_RandomUnlock);
        UpdateUnlockButtonState();
    }

    /// <summary>A locked cell for a video: the look is the player's once the video is watched.</summary>
    public void ShowReward(SkinShelfUiCell cell)
    {
        var tab = tabActive;
        var started = ads.ShowReward(() =>
        {
            if (!cell.IsAlive()) return;
            cell.SkinAsset!.SetUnlocked(true);
            cell.UpdateView();
            cell.shelf!.Select(cell);
            OnRewardCellWatched(tab);
        });
        if (!started) return;
        if (tab == Tab.Cloth) analytics.ButtonRWTabCloth(Analytics.RWButtonAction.clicked);
        if (tab == Tab.Accessory) analytics.ButtonRWTabAccessory(Analytics.RWButtonAction.clicked);
    }

    private void OnRewardCellWatched(Tab tab)
    {
        if (tab == Tab.Cloth)
        {
            analytics.ButtonRWTabCloth(Analytics.RWButtonAction.watched);
            analytics.IncrementAllClothUnlock();
        }
        if (tab == Tab.Accessory)
        {
            analytics.ButtonRWTabAccessory(Analytics.RWButtonAction.watched);
            analytics.IncrementAllAccessoryUnlock();
        }
        UpdateUnlockButtonState();
    }

    public void SetNotification(Tab tab) => World.Prefs.Set(SkinKeys.Notification(tab), true);

    public bool HaveNotification(Tab tab) => World.Prefs.Has(SkinKeys.Notification(tab));

    public void RemoveNotification(Tab tab) => World.Prefs.Delete(SkinKeys.Notification(tab));

    /// <summary>Each tab's badge pulses while its key is there.</summary>
    public void UpdateTabsNotifications()
    {
        if (tabs is null) return;
        for (var i = 0; i < tabs.Transform.ChildCount; i++)
        {
            var badge = tabs.Transform.GetChild(i).GetChild(2);
            World.Tweens.Kill(badge);
            var on = HaveNotification((Tab)i);
            badge.GameObject.SetActive(on);
            if (!on) continue;
            badge.LocalScale = Vector3.One;
            badge.DOScale(1.2f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }
}
