using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Home;

/// <summary>
/// A piece of home furniture bought in levels. Child i is the decoration of level i: hidden until
/// that level is bought, shown as a preview (still not walkable) while its zone offers it. The
/// income of the last bought level is earned over real time from the first purchase on.
/// </summary>
public sealed class UpgradableItem : Component
{
    /// <summary>One level of an item: its income once bought (coins an hour, not an increase), price and decoration.</summary>
    public sealed class UpgradeInfo
    {
        public int income;
        public int price;
        public GameObject? decor;
    }

    private const float PopStagger = 0.2f, PopFromScale = 0.5f, PopSeconds = 0.3f, PopOvershoot = 5f;

    /// <summary>The levels in buying order.</summary>
    public UpgradeInfo[] upgrades = [];
    /// <summary>Unique in the home: the saved state is keyed by it.</summary>
    public string id = "";

    public string ID => id;

    public int UpgradeLevel
    {
        get => World.Prefs.Get(FlowKeys.HomeItemLevel(id));
        set => World.Prefs.Set(FlowKeys.HomeItemLevel(id), value);
    }

    public int IncomeTotal
    {
        get => World.Prefs.Get(FlowKeys.HomeItemIncome(id));
        set => World.Prefs.Set(FlowKeys.HomeItemIncome(id), value);
    }

    /// <summary>The running earning period's start in UTC; null before the first purchase.</summary>
    public DateTime? EarnStartTime => EarnTime.Load(World.Prefs, id, World.Log);

    public int EarnMaxPeriod
    {
        get => World.Prefs.Get(FlowKeys.HomeItemEarnHours(id));
        set => World.Prefs.Set(FlowKeys.HomeItemEarnHours(id), value);
    }

    protected override void Start()
    {
        for (var i = 0; i < upgrades.Length; i++)
        {
            if (upgrades[i].decor is { } decor) HomeLayers.Set(decor, HomeLayers.Hidden);
            if (i < Transform.ChildCount) Transform.GetChild(i).GameObject.SetActive(false);
        }
        LoadUpgrades();
    }

    /// <summary>The next level to buy, or null when every level is bought.</summary>
    public UpgradeInfo? GetCurrentUpgradeInfo() => IsUpgradeAvailable() ? upgrades[UpgradeLevel] : null;

    public bool IsUpgradeAvailable() => UpgradeLevel < upgrades.Length;

    /// <summary>Buys the next level: its income from now on, and on the first purchase the earning period and its cap begin.</summary>
    public void Upgrade()
    {
        var level = UpgradeLevel;
        if (level >= upgrades.Length) return;
        var bought = upgrades[level];
        IncomeTotal = bought.income;
        UpgradeLevel = level + 1;
        if (level == 0)
        {
            EarnTime.Store(World.Prefs, id, HomeUpgradeManager.Now);
            EarnMaxPeriod = HomeUpgradeManager.maxEarnTimeHour;
        }
        if (bought.decor is not { } decor) return;
        decor.SetActive(true);
        var k = 0;
        foreach (var part in decor.Transform.Children.ToArray())
        {
            World.Tweens.DelayedCall(k++ * PopStagger, () => Pop(part), part);
        }
    }

    // A bought piece springs up from half its size and becomes walkable.
    private static void Pop(Transform part)
    {
        if (!part.IsAlive()) return;
        HomeLayers.Set(part.GameObject, HomeLayers.Shown);
        part.LocalScale = new System.Numerics.Vector3(PopFromScale);
        part.DOScale(1f, PopSeconds).SetEase(BackEase.Out(PopOvershoot));
        part.GameObject.GetComponentInChildren<ParticleSystem>()?.Play();
    }

    /// <summary>Shows or hides a level's decoration; a preview keeps the layer it has.</summary>
    public void SwitchUpgradeVisual(UpgradeInfo upgrade, bool b) => upgrade.decor?.SetActive(b);

    /// <summary>Shows a level's decoration as bought (walkable) or hides it.</summary>
    public void ActivateUpgrade(UpgradeInfo upgrade, bool b)
    {
        if (upgrade.decor is not { } decor) return;
        if (b) HomeLayers.Set(decor, HomeLayers.Shown);
        decor.SetActive(b);
    }

    /// <summary>Every bought level's decoration shows, walkable.</summary>
    public void LoadUpgrades()
    {
        var bought = Math.Min(UpgradeLevel, upgrades.Length);
        for (var i = 0; i < bought; i++) ActivateUpgrade(upgrades[i], true);
    }
}
