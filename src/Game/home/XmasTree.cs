using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Home;

/// <summary>
/// The Christmas tree in the home. It stands once Christmas mode is open and its first decoration
/// has been won, wearing every decoration won so far; the first one grows it out of the floor.
/// Walking up to an unfinished tree previews its next decoration and pops up the way into the
/// Christmas levels, where the decorations are won.
/// </summary>
public sealed class XmasTree : Component
{
    /// <summary>Decorations of a complete tree.</summary>
    public const int PartsNeeded = 5;
    /// <summary>The last stage at which the tree still invites the player to its levels.</summary>
    public const int LastInvitingStage = 3;

    private const float RevealFrom = 0.01f, RevealDelay = 1f, RevealSeconds = 0.35f, ColliderBackSeconds = 1.6f;
    private const float PopUpFrom = 0.5f, PopUpSeconds = 0.3f;
    // Only the player's own trigger counts: the babies wander past the tree all the time.
    private const string PlayerTag = "Player";

    public CanvasGroup? cgPopUp;
    /// <summary>The decorations in the order they are won.</summary>
    public GameObject[] parts = [];
    /// <summary>How the tree grows when it first appears.</summary>
    public Ease scaleCurve = Ease.OutBack;
    public ParticleSystem? fxReveal;
    /// <summary>The pop-up's count of decorations won, and its bar.</summary>
    public Text? txtProgress;
    public Image? imgProgress;

    /// <summary>Decorations won, 0 … <see cref="PartsNeeded"/>.</summary>
    [NonSerialized] public int upgradeStage;

    private bool Inviting => upgradeStage <= LastInvitingStage;

    protected override void Start()
    {
        var prefs = World.Prefs;
        if (!prefs.Has(FlowKeys.XmasUnlocked) || !prefs.Has(FlowKeys.XmasTreeStage))
        {
            GameObject.SetActive(false);
            return;
        }
        upgradeStage = StageOf(prefs.Get(FlowKeys.XmasTreeStage));
        for (var i = 0; i < parts.Length; i++) parts[i].SetActive(i < upgradeStage);
        if (!Inviting) return;
        cgPopUp?.GameObject.SetActive(true);
        ShowProgress();
        if (upgradeStage == 1) Reveal();
    }

    /// <summary>A stored stage as the tree shows it: below none is bare, above all is complete.</summary>
    public static int StageOf(int stored) => Math.Clamp(stored, 0, PartsNeeded);

    private void ShowProgress()
    {
        if (txtProgress is not null)
            txtProgress.text = upgradeStage.ToString(CultureInfo.InvariantCulture) + "/" + PartsNeeded.ToString(CultureInfo.InvariantCulture);
        if (imgProgress is not null) imgProgress.fillAmount = (float)upgradeStage / PartsNeeded;
    }

    // The first decoration: the tree grows out of the floor and cannot be walked up to until it stands.
    private void Reveal()
    {
        var area = GetComponent<Collider>();
        if (area is not null) area.Enabled = false;
        Transform.LocalScale = new Vector3(RevealFrom);
        World.Tweens.DelayedCall(RevealDelay, () =>
        {
            Transform.DOScale(1f, RevealSeconds).SetEase(scaleCurve).SetUpdate(true).SetTarget(Transform);
            fxReveal?.Play();
        }, this).SetUpdate(true);
        if (area is not null) World.Tweens.DelayedCall(ColliderBackSeconds, () => area.Enabled = true, this).SetUpdate(true);
    }

    /// <summary>The decoration to win next, if any.</summary>
    private GameObject? NextPart => upgradeStage < parts.Length ? parts[upgradeStage] : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Inviting || !other.GameObject.CompareTag(PlayerTag)) return;
        if (NextPart is { } next)
        {
            next.SetActive(true);
            SetChildLayers(next, HomeLayers.Hidden);
        }
        if (cgPopUp is not { } popUp) return;
        World.Tweens.Kill(popUp);
        popUp.blocksRaycasts = true;
        popUp.Transform.LocalScale = new Vector3(PopUpFrom);
        popUp.Transform.DOScale(1f, PopUpSeconds).SetEase(Ease.OutCubic).SetTarget(popUp);
        popUp.DOFade(1f, PopUpSeconds).SetEase(Ease.OutCubic);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Inviting || !other.GameObject.CompareTag(PlayerTag)) return;
        if (NextPart is { } next)
        {
            next.SetActive(false);
            SetChildLayers(next, HomeLayers.Shown);
        }
        if (cgPopUp is not { } popUp) return;
        World.Tweens.Kill(popUp);
        popUp.blocksRaycasts = false;
        popUp.DOFade(0f, PopUpSeconds).SetEase(Ease.OutCubic);
    }

    private static void SetChildLayers(GameObject part, int layer)
    {
        foreach (var child in part.Transform.Children) HomeLayers.Set(child.GameObject, layer);
    }

    /// <summary>The pop-up's button: out of the home, straight into the Christmas levels.</summary>
    public void OnButtonClick()
    {
        HomeUpgradeManager.Instance?.UnloadScene();
        World.Prefs.Set(FlowKeys.XmasForceToLevel, true);
    }
}
