using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Home;

/// <summary>
/// The floor mark in front of a piece of furniture: stepping on it previews the item's next level
/// and opens the upgrade pop-up; stepping off closes both. After a purchase it re-arms for the next
/// level, and once the item is complete it stays off.
/// </summary>
public sealed class UpgradeZone : Component
{
    private const string PlayerTag = "Player";
    private const float LeaveScale = 0.6f, LeaveSeconds = 0.35f;
    private const float ReturnScale = 0.4f, ReturnSeconds = 0.5f;
    private const float PopUpDelay = 0.25f, RearmSeconds = 1.5f;

    public SpriteRenderer? spIndicator;
    public UpgradableItem? upgradeItem;
    public SceneEvent OnZoneEnter = new();
    public SceneEvent OnZoneExit = new();

    /// <summary>The level offered on the last entry.</summary>
    [NonSerialized] public UpgradableItem.UpgradeInfo? upgradeActive;

    // Off between a purchase and the re-arm: a trigger switched off reports the player leaving.
    private bool armed = true;

    private bool HasLevelLeft => upgradeItem?.IsUpgradeAvailable() == true;

    protected override void OnEnable()
    {
        if (upgradeItem is not null && !HasLevelLeft) Enabled = false;
    }

    protected override void OnDisable()
    {
        OnZoneEnter.RemoveAllListeners();
        OnZoneExit.RemoveAllListeners();
    }

    /// <summary>The floor mark shows or hides while the item has a level to sell.</summary>
    public void UpdateState(bool visible)
    {
        if (HasLevelLeft) spIndicator?.GameObject.SetActive(visible);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !armed || !other.GameObject.CompareTag(PlayerTag) || upgradeItem is not { } item) return;
        // Nothing is for sale while a new room is being shown.
        if (HomeUpgradeManager.Instance is { RoomUnlocking: >= 0 }) return;
        OnZoneEnter.Invoke();
        upgradeActive = item.GetCurrentUpgradeInfo();
        if (upgradeActive is not { } offered) return;
        if (spIndicator is { } mark)
        {
            World.Tweens.Kill(mark);
            World.Tweens.Kill(mark.Transform);
            mark.Transform.DOScale(LeaveScale, LeaveSeconds).SetEase(Ease.OutCubic).SetTarget(mark.Transform);
            mark.DOFade(0f, LeaveSeconds).SetEase(Ease.OutCubic).OnComplete(() => mark.GameObject.SetActive(false));
        }
        if (Vibro_Controller.Instance?.vibrate == true) HapticManager.Impact(ImpactFeedback.Light);
        item.SwitchUpgradeVisual(offered, true);
        World.Tweens.DelayedCall(PopUpDelay, () =>
        {
            if (HomeUpgradeManager.Instance is not { } home || upgradeActive != offered) return;
            home.SetUpgradeData(item);
            home.ShowUpgradePopUp(offered.price, offered.income);
            home.OnUpgrade = Refresh;
        }, this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Enabled || !armed || !other.GameObject.CompareTag(PlayerTag)) return;
        OnZoneExit.Invoke();
        if (spIndicator is { } mark)
        {
            World.Tweens.Kill(mark);
            World.Tweens.Kill(mark.Transform);
            mark.GameObject.SetActive(true);
            mark.Transform.LocalScale = new Vector3(ReturnScale);
            mark.DOFade(1f, ReturnSeconds).SetEase(Ease.OutCubic);
        }
        // Not yet bought: the preview goes again.
        if (upgradeActive is { } shown && upgradeItem is { } item && item.GetCurrentUpgradeInfo() == shown) item.SwitchUpgradeVisual(shown, false);
        upgradeActive = null;
        HomeUpgradeManager.Instance?.HideUpgradePopUp();
    }

    /// <summary>After a purchase: off for a moment, then on again while the item has a level left.</summary>
    public void Refresh()
    {
        upgradeActive = null;
        Arm(false);
        if (!HasLevelLeft) return;
        World.Tweens.DelayedCall(RearmSeconds, () => Arm(true), this);
    }

    private void Arm(bool on)
    {
        armed = on;
        if (GetComponent<Collider>() is { } trigger) trigger.Enabled = on;
        if (spIndicator is { } mark)
        {
            mark.GameObject.SetActive(on);
            if (on) mark.color = mark.color with { A = 1f };
            mark.Transform.LocalScale = Vector3.One;
        }
    }
}
