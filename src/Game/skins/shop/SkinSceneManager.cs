using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Skins;

/// <summary>
/// Runs the skin scene, where the player dresses the hamster: three tabs of shelves (bodies, clothes,
/// accessories) paged by swipes, the random unlock for coins, looks for a video, the swaying display
/// hamster wearing the selection, the tabs' badges, and the way back to the main scene.
/// </summary>
public sealed partial class SkinSceneManager : Component
{
    private static readonly SceneInstance<SkinSceneManager> live = new();

    /// <summary>The running skin scene's manager, or null.</summary>
    public static SkinSceneManager? instance => live.Current;

    public SkinDataBase? skinDataBase;
    /// <summary>The shelves in tab order.</summary>
    public SkinShelf[] shelves = [];
    public SkinIconStudio? iconStudio;
    /// <summary>The display hamster and the mesh on it that shows the body and cloth.</summary>
    public GameObject? hamster;
    public Renderer? skinRendDestination;
    public Image? fade;
    public CoinUI? coinUI;
    /// <summary>Child i is tab i, with the children 0 (normal look), 1 (selected look) and 2 (badge).</summary>
    public GameObject? tabs;
    public Button[] btnTabsSkins = [];
    public Button? btnBack;
    public Button? btnNextPage;
    public Button? btnPrevPage;
    /// <summary>The random unlock's button: children 0 (affordable look) and 1 (unaffordable look).</summary>
    public Button? btnRandomUnlock;
    public Text? txtRandomButton_Active;
    public Text? txtRandomButton_Inactive;
    public RandomUnlocker? randomUnlocker;
    public RectTransform? randomCellSelectionFrame;
    /// <summary>The page dots: one copy of the dot per page of the open shelf.</summary>
    public RectTransform? pageDots;
    public Template? pageDotPrefab;
    public Color colorDotActive = new(1f, 0.55f, 0.2f);
    public Color colorDotInactive = new(0.35f, 0.25f, 0.18f, 0.35f);
    /// <summary>A swipe: this many screen pixels across within this many seconds.</summary>
    public float minHorizontalSwipeDistance = 50f;
    public float maxSwipeTime = 0.3f;
    public Engine.Audio.AudioSource? audioSource;
    public Engine.Audio.AudioClip? clip_RunFrame;
    public Engine.Audio.AudioClip? clip_RandomUnlock;

    [NonSerialized] public int coins;
    [NonSerialized] public int priceToUnlock;
    [NonSerialized] public Tab tabActive;

    private Ads ads = null!;
    private Analytics analytics = null!;
    private EscapeKeyHandler backKey = null!;
    private bool swipeReady;
    private float swipeTimer;
    private Vector2 touchStartPos;
    private bool closing;

    /// <summary>The press now held (or just released) has swiped: its release taps nothing.</summary>
    public bool SwipedThisPress { get; private set; }

    public SkinShelf ActiveSkinShelf => shelves[(int)tabActive];

    protected override void Awake() => live.Set(this);

    protected override void OnDestroy() => live.Release(this);

    protected override void Start()
    {
        ads = this.Require(Ads.Instance);
        analytics = this.Require(Analytics.instance);
        backKey = this.Require(EscapeKeyHandler.Instance);
        if (!Enabled || skinDataBase is null) return;
        backKey.ClearEscapeDelList();
        backKey.AddEscapeMethod(Close);
        Init();
    }

    public void Init()
    {
        foreach (var shelf in shelves)
        {
            shelf.Initialize(this, skinDataBase!, iconStudio);
            shelf.GameObject.SetActive(false);
        }
        randomCellSelectionFrame?.GameObject.SetActive(false);
        for (var i = 0; i < btnTabsSkins.Length; i++)
        {
            var tab = (Tab)i;
            btnTabsSkins[i].onClick.AddListener(() => SwitchTabs(tab));
        }
        btnRandomUnlock?.onClick.AddListener(RandomUnlock);
        btnBack?.onClick.AddListener(Close);
        btnNextPage?.onClick.AddListener(() => Swipe(1));
        btnPrevPage?.onClick.AddListener(() => Swipe(-1));
        if (randomUnlocker is not null)
        {
            randomUnlocker.skinDataBase = skinDataBase;
            randomUnlocker.OnHighlight += Highlight;
            randomUnlocker.OnWon += Won;
        }
        coins = World.Prefs.Get(FlowKeys.Coins);
        coinUI?.UpdateCoins(coins, false, 1.2f, 0.05f);
        foreach (var tab in new[] { Tab.Cloth, Tab.Accessory })
            if (skinDataBase!.NextPrice(World.Prefs, tab) <= coins) SetNotification(tab);
        UpdateTabsNotifications();
        SwitchTabs(Tab.Cloth);
        UpdateActorLook();
        StartHamsterRotation();
        World.Prefs.Delete(FlowKeys.SkinsNotify);
        if (fade is not null)
        {
            fade.GameObject.SetActive(true);
            fade.DOFade(0f, 0.3f).SetEase(Ease.OutCubic).OnComplete(() => fade.GameObject.SetActive(false));
        }
    }

    public void SwitchTabs(Tab tab)
    {
        tabActive = tab;
        for (var i = 0; i < shelves.Length; i++)
        {
            var open = i == (int)tab;
            shelves[i].GameObject.SetActive(open);
            if (tabs is not null && i < tabs.Transform.ChildCount)
            {
                var t = tabs.Transform.GetChild(i);
                t.GetChild(0).GameObject.SetActive(!open);
                t.GetChild(1).GameObject.SetActive(open);
            }
        }
        ActiveSkinShelf.ShowPage(0, animate: false);
        if (randomUnlocker is not null)
        {
            randomUnlocker.skinTab = tab;
            randomUnlocker.shelf = ActiveSkinShelf;
        }
        ShowPageDots();
        UpdateUnlockButtonState();
        World.Tweens.DelayedCall(1f, () =>
        {
            if (tabActive != tab) return;
            RemoveNotification(tab);
            UpdateTabsNotifications();
        }, this);
        if (tab == Tab.Cloth) analytics.ButtonRWTabCloth(Analytics.RWButtonAction.showed);
        if (tab == Tab.Accessory) analytics.ButtonRWTabAccessory(Analytics.RWButtonAction.showed);
    }

    /// <summary>The next page (1) or the previous (−1) of the open shelf, and past its ends the neighbouring tab.</summary>
    public void Swipe(int dir)
    {
        var shelf = ActiveSkinShelf;
        if (ShelfPaging.Step(shelf.CurrentPage, dir, shelf.PageCount) is { } page)
        {
            shelf.ShowPage(page, animate: true);
            ShowPageDots();
            return;
        }
        var next = (int)tabActive + Math.Sign(dir);
        if (next < 0 || next >= shelves.Length) return;
        SwitchTabs((Tab)next);
        if (dir < 0) ActiveSkinShelf.ShowPage(ActiveSkinShelf.PageCount - 1, animate: false);
        ShowPageDots();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown)
        {
            swipeReady = true;
            SwipedThisPress = false;
            swipeTimer = 0f;
            touchStartPos = input.PointerPosition;
            return;
        }
        if (!input.PointerHeld || !swipeReady) return;
        swipeTimer += World.Time.DeltaTime;
        if (swipeTimer > maxSwipeTime)
        {
            swipeReady = false;
            return;
        }
        var dx = input.PointerPosition.X - touchStartPos.X;
        if (MathF.Abs(dx) <= minHorizontalSwipeDistance) return;
        swipeReady = false;
        SwipedThisPress = true;
        Swipe(dx > 0 ? -1 : 1);
    }

    // One dot per page, the shown page's lit; the arrows show where there is a page to go to.
    private void ShowPageDots()
    {
        var shelf = ActiveSkinShelf;
        btnPrevPage?.GameObject.SetActive(shelf.CurrentPage > 0);
        btnNextPage?.GameObject.SetActive(shelf.CurrentPage < shelf.PageCount - 1);
        if (pageDots is null || pageDotPrefab is null) return;
        while (pageDots.Transform.ChildCount < shelf.PageCount) pageDotPrefab.Instantiate(World, pageDots.Transform);
        for (var i = 0; i < pageDots.Transform.ChildCount; i++)
        {
            var dot = pageDots.Transform.GetChild(i).GameObject;
            dot.SetActive(i < shelf.PageCount && shelf.PageCount > 1);
            if (dot.GetComponent<Image>() is { } image) image.color = i == shelf.CurrentPage ? colorDotActive : colorDotInactive;
            dot.Transform.LocalScale = new Vector3(i == shelf.CurrentPage ? 1.3f : 1f);
        }
    }

    /// <summary>The display hamster wears the saved selection.</summary>
    public void UpdateActorLook()
    {
        if (hamster is not null && skinRendDestination is not null && skinDataBase is not null)
            GameController.WearSelection(hamster, skinRendDestination, skinDataBase, World.Prefs);
    }

    public void StartHamsterRotation()
    {
        if (hamster is null) return;
        var start = hamster.Transform.LocalEulerAngles;
        hamster.Transform.DOLocalRotate(start + new Vector3(0f, 50f, 0f), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Back to the main scene, behind the fade.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        if (fade is not null)
        {
            fade.GameObject.SetActive(true);
            fade.DOFade(1f, 0.3f).SetEase(Ease.OutCubic);
        }
        World.Tweens.DelayedCall(0.3f, () => World.Scenes.LoadSceneAsync("Main", LoadSceneMode.Single), this);
    }
}
