using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Skins;

/// <summary>
/// One tab's looks as pages of cells: the catalogue's lists of its kinds in order, filled row by
/// row, pages side by side on a strip that slides under a mask. Tapping an owned look selects it
/// for its kind (a frame sits behind it, one per kind); a look for a video asks for one; any other
/// locked look wobbles its lock.
/// </summary>
public sealed class SkinShelf : Component
{
    public SkinSceneManager.Tab tab;
    /// <summary>The catalogue lists shown, in order.</summary>
    public SkinKind[] kinds = [];
    public int columns = 6;
    public int rows = 2;
    /// <summary>Canvas units from one cell's centre to the next, across and down.</summary>
    public Vector2 cellPitch = new(170f, 170f);
    public float pageWidth = 1100f;
    public Template? cellPrefab;
    public Template? selectionFramePrefab;
    /// <summary>The strip holding the pages; it slides to show one.</summary>
    public RectTransform? pages;
    /// <summary>Tapping the selected look again takes it off.</summary>
    public bool deselectable;
    /// <summary>Ids of the looks offered for a rewarded video.</summary>
    public string[] rewardedSkins = [];
    /// <summary>The looks of the catalogue's body progression are won in levels, not bought.</summary>
    public bool progressionLooks;

    [NonSerialized] public SkinSceneManager? manager;
    private readonly List<SkinShelfUiCell> cells = new();
    private readonly Dictionary<SkinKind, RectTransform> frames = new();
    private SkinDataBase? looks;

    public IReadOnlyList<SkinShelfUiCell> Cells => cells;
    public int CurrentPage { get; private set; }
    public int PageCount => ShelfPaging.PageCount(cells.Count, columns, rows);

    /// <summary>Makes a cell per look and a frame per kind, and shows the saved selection.</summary>
    public void Initialize(SkinSceneManager owner, SkinDataBase catalogue, SkinIconStudio? studio)
    {
        manager = owner;
        looks = catalogue;
        var list = kinds.SelectMany(catalogue.Looks).ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var made = cellPrefab!.Instantiate(World, pages?.Transform ?? Transform);
            made.Name = list[i].skinId;
            var place = ShelfPaging.PlaceOf(i, columns, rows);
            if (made.GetComponent<RectTransform>() is { } rect) rect.anchoredPosition = CellPosition(place);
            var cell = made.GetComponent<SkinShelfUiCell>()!;
            cells.Add(cell);
            cell.Initialize(this, list[i], TierOf(list[i]), studio?.IconOf(list[i]));
        }
        foreach (var kind in kinds)
        {
            var frame = selectionFramePrefab!.Instantiate(World, Transform).GetComponent<RectTransform>()!;
            frame.GameObject.SetActive(false);
            frames[kind] = frame;
        }
        LoadSelection();
    }

    /// <summary>A cell's centre on its page, the page's centre at 0 and page p a page width further right.</summary>
    public Vector2 CellPosition(ShelfPlace place) => new(
        place.Page * pageWidth + (place.Column - (columns - 1) * 0.5f) * cellPitch.X,
        ((rows - 1) * 0.5f - place.Row) * cellPitch.Y);

    public SkinTier TierOf(SkinAsset look)
    {
        if (Array.IndexOf(rewardedSkins, look.skinId) >= 0) return SkinTier.Rewarded;
        return progressionLooks && looks is { } l && Array.IndexOf(l.skinProgressionBodies, look) >= 0 ? SkinTier.Progression : SkinTier.Default;
    }

    public SkinShelfUiCell? GetCellBySkinAsset(SkinAsset look) => cells.Find(c => c.SkinAsset!.skinId == look.skinId);

    /// <summary>Locked looks the random unlock can still draw here.</summary>
    public int GetNumberOfRandomlyUnlockableSkins() => cells.Count(c => c.Tier == SkinTier.Default && !c.SkinAsset!.IsUnlocked);

    public void UpdateView()
    {
        foreach (var cell in cells) cell.UpdateView();
        LoadSelection();
    }

    /// <summary>Each kind's frame behind the cell of its saved look, or put away when none of the shelf's is worn.</summary>
    public void LoadSelection()
    {
        if (looks is null) return;
        foreach (var (kind, frame) in frames)
        {
            if (looks.Selected(World.Prefs, kind) is { } look && GetCellBySkinAsset(look) is { } cell) SetSelection(frame, cell);
            else ReleaseSelection(frame);
        }
    }

    private void SetSelection(RectTransform frame, SkinShelfUiCell cell)
    {
        frame.Transform.SetParent(cell.Transform, worldPositionStays: false);
        frame.Transform.SetAsFirstSibling();
        frame.Transform.LocalScale = Vector3.One;
        frame.GameObject.SetActive(true);
    }

    private void ReleaseSelection(RectTransform frame)
    {
        frame.Transform.SetParent(Transform, worldPositionStays: false);
        frame.GameObject.SetActive(false);
    }

    /// <summary>A tap on a cell; the one ending a swipe does nothing.</summary>
    public void OnCellClicked(SkinShelfUiCell cell)
    {
        if (manager?.SwipedThisPress ?? false) return;
        var look = cell.SkinAsset!;
        if (look.IsUnlocked) Select(cell);
        else if (cell.Tier == SkinTier.Rewarded) manager?.ShowReward(cell);
        else cell.ShakeLock();
    }

    /// <summary>Wears the cell's look (or takes it off, on a shelf that allows it, when it is worn already).</summary>
    public void Select(SkinShelfUiCell cell)
    {
        var look = cell.SkinAsset!;
        var key = SkinKeys.Selection(look.Kind);
        Vibro_Controller.Instance?.Vibrate_Soft();
        if (deselectable && World.Prefs.Get(key) == look.skinId) World.Prefs.Delete(key);
        else World.Prefs.Set(key, look.skinId);
        LoadSelection();
        cell.Transform.LocalScale = new Vector3(0.9f);
        cell.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        manager?.UpdateActorLook();
    }

    /// <summary>Slides the strip to a page (clamped to the shelf's pages).</summary>
    public void ShowPage(int page, bool animate)
    {
        CurrentPage = Math.Clamp(page, 0, PageCount - 1);
        if (pages is null) return;
        World.Tweens.Kill(pages);
        var x = -CurrentPage * pageWidth;
        if (animate) pages.DOAnchorPosX(x, 0.4f).SetEase(Ease.OutCubic);
        else pages.anchoredPosition = pages.anchoredPosition with { X = x };
    }
}
