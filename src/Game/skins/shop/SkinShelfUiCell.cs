using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.Skins;

/// <summary>
/// One look's cell on a shelf: its rendered icon over a back, a lock while it is not owned (the
/// icon then a dark silhouette) and a tag saying how a locked look is won. Its children are, in
/// order, the back, the lock, the icon and the tag; a selection frame goes in front of them.
/// </summary>
public sealed class SkinShelfUiCell : Component
{
    public Image? imgBack;
    public RawImage? imgIcon;
    public GameObject? Lock;
    /// <summary>Shown on a locked look for a video, and on one won in levels.</summary>
    public GameObject? videoTag;
    public GameObject? levelTag;
    public Color colorUnlocked = Color.White;
    public Color colorLocked = new(0.85f, 0.8f, 0.75f);
    public Color colorSilhouette = new(0.22f, 0.18f, 0.3f, 0.85f);

    [NonSerialized] public SkinShelf? shelf;
    [NonSerialized] public Button? selectButton;

    public SkinAsset? SkinAsset { get; private set; }
    public SkinTier Tier { get; private set; }

    /// <summary>Takes the look, its icon and its tier; a press on the cell goes to the shelf.</summary>
    public void Initialize(SkinShelf owner, SkinAsset look, SkinTier tier, IUITexture? icon)
    {
        shelf = owner;
        SkinAsset = look;
        Tier = tier;
        if (imgIcon is not null) imgIcon.texture = icon;
        selectButton = GetComponentInChildren<Button>();
        selectButton?.onClick.AddListener(() => owner.OnCellClicked(this));
        UpdateView();
    }

    public void UpdateView()
    {
        var owned = SkinAsset?.IsUnlocked ?? false;
        Lock?.SetActive(!owned);
        videoTag?.SetActive(!owned && Tier == SkinTier.Rewarded);
        levelTag?.SetActive(!owned && Tier == SkinTier.Progression);
        if (imgBack is not null) imgBack.color = owned ? colorUnlocked : colorLocked;
        if (imgIcon is not null) imgIcon.color = owned ? Color.White : colorSilhouette;
    }

    /// <summary>A locked look's lock wobbles when tapped.</summary>
    public void ShakeLock()
    {
        if (Lock is null || (SkinAsset?.IsUnlocked ?? true)) return;
        World.Tweens.Kill(Lock.Transform);
        Lock.Transform.LocalEulerAngles = default;
        Lock.Transform.DOShakeRotation(0.3f, new System.Numerics.Vector3(0f, 0f, 50f), 30, 120f).SetEase(Ease.OutCubic);
    }
}
