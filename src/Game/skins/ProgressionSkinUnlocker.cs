using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Skins;

/// <summary>
/// The progress toward the next accessory after a won level. Its bar fills from the progress shown
/// last to the new one; a full bar wins the accessory, which the player claims with a rewarded
/// video or skips, and otherwise the next button goes on. Either way the level then finishes.
/// The main scene holds it as the game controller's <c>progressionAccessoryUnlocker</c>.
/// </summary>
public sealed class ProgressionSkinUnlocker : Component
{
    private const string Source = "SkinUnlocker";
    private const float IntroSeconds = 0.5f, FillSeconds = 2f, FadeSeconds = 0.3f, WonPause = 1f, SkipDelay = 2.5f;
    private const float SwaySeconds = 1.5f, SwayDegrees = 50f;

    /// <summary>Where the display hamster stands, in front of the presentation's render camera.</summary>
    public static readonly Vector3 DemoPosition = new(0f, 999.7f, 4f);

    public SkinSceneManager.Tab skinTab = SkinSceneManager.Tab.Accessory;
    public UnlockType unlockType = UnlockType.accessory;
    public CanvasGroup? cgSkinUnlocker;
    public UnlockContentUI? unlockContentUI;
    public ProgressBarUI? progressBarUnlockUI;
    public Button? btnNext;
    public Button? btnSkip;
    public Button? btnClaimRW;
    public ParticleSystem? fxUI;
    /// <summary>The figure that wears the won accessory for the render: the hamster's skin on its bones.</summary>
    public Template? hamsterDemoPrefab;

    /// <summary>Rewards matched to accessories by name, used once the accessory index has passed the end of this list.</summary>
    public LevelProgression.UnlockData[] unlockDataArray = [];

    [NonSerialized] public bool RWClaimAccessory_Clicked;
    [NonSerialized] public float fillPercent;
    [NonSerialized] public float oldPercent;
    [NonSerialized] public SkinAsset? skinToUnlock;
    [NonSerialized] public LevelProgression? progression;
    [NonSerialized] public LevelProgression.UnlockData? uDataCurrent;
    [NonSerialized] public LevelProgression.UnlockData? uDataNext;
    [NonSerialized] public GameObject? hamsterDemo;

    // Each Init opens an offer with a new number and every way out closes it; a reward or a tap
    // arriving for an offer that is no longer open (a video watched after the screen moved on) does nothing.
    private int offer;
    private bool offerOpen;
    // A video the level's ending played before handing over: the level then finishes as rewarded, whichever way out is taken.
    private bool videoWatched;
    private Routine? show;

    private Ads ads = null!;
    private Analytics analytics = null!;
    private LevelController catalogue = null!;

    protected override void Start()
    {
        ads = this.Require(Ads.Instance);
        analytics = this.Require(Analytics.instance);
        catalogue = this.Require(LevelController.instance);
    }

    protected override void OnEnable() => SceneLoader.SetListener_ForLoad(OnSceneLoaded, 1);

    protected override void OnDisable() => SceneLoader.SetListener_ForLoad(OnSceneLoaded, -1);

    // A level loading under the main scene puts the screen away.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != "Main") GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts the screen; without a progression, an accessory to win or reward data it finishes the level at once.
    /// <paramref name="afterVideo"/>: the ending handing over has just played a rewarded video, so no interstitial follows.
    /// </summary>
    public void Init(bool afterVideo = false)
    {
        RWClaimAccessory_Clicked = false;
        videoWatched = afterVideo;
        GameObject.SetActive(true);
        StopRoutine(show);
        offer++;
        offerOpen = true;
        if (GameController.instance is not { } game) return;
        skinToUnlock = game.GetSkinProgressionAccessory();
        progression = game.LevelProgression;
        uDataCurrent = uDataNext = null;
        if (progression is null || skinToUnlock is null)
        {
            Close(rewarded: false);
            return;
        }
        if (game.GetSkinProgressionIndex(skinTab) < unlockDataArray.Length)
        {
            var it = progression.Iteration;
            uDataCurrent = it >= 0 && it < progression.GetUnlockDataCount() ? progression.GetUnlockData(it) : null;
            uDataNext = catalogue.GetNextUnlockDataByType(progression, unlockType, false);
        }
        else
        {
            uDataCurrent = uDataNext = Array.Find(unlockDataArray, u => u.name == skinToUnlock.skinId);
        }
        fillPercent = catalogue.GetProgressionUnlockPercentByType(progression, unlockType);
        var last = SkinKeys.ProgressionPercentLast(skinTab);
        // A stored value that is no fraction shows the bar from empty.
        var stored = World.Prefs.Get(last);
        oldPercent = float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 0f;
        World.Prefs.Set(last, fillPercent == 1f ? 0f : fillPercent);
        if (uDataCurrent is not null && uDataNext is not null) show = StartRoutine(IE_ShowSkinProgress());
        else Close(rewarded: false);
    }

    /// <summary>The accessory is won when the bar is full.</summary>
    public bool IsWon => fillPercent == 1f;

    public IEnumerator IE_ShowSkinProgress()
    {
        var number = offer;
        SetButton(btnNext, null);
        SetButton(btnClaimRW, null);
        SetButton(btnSkip, null);
        ShowScreen(true);
        unlockContentUI?.CleanUp();
        unlockContentUI?.Show();
        fxUI?.Play();
        var headerText = Header<Text>(0);
        var headerImage = Header<Image>(1);
        if (headerText is not null)
        {
            headerText.color = Color.White with { A = 0f };
            headerText.FadeAfresh(1f, IntroSeconds);
        }
        if (headerImage is not null)
        {
            headerImage.color = Color.White;
            foreach (var part in HeaderImageParts(headerImage)) part.color = part.color with { A = 0f };
        }
        yield return Wait.Seconds(IntroSeconds);
        if (progressBarUnlockUI is { } bar)
        {
            bar.Show(FadeSeconds);
            bar.SetSprite(uDataNext?.iconOnPercentFill);
            bar.UpdateFill(fillPercent, oldPercent, FillSeconds, Ease.Linear);
        }
        yield return Wait.Seconds(FillSeconds);
        if (!IsWon)
        {
            SetButton(btnNext, Next);
            yield break;
        }
        Vibro_Controller.Instance?.Vibrate_High();
        progressBarUnlockUI?.Hide(FadeSeconds);
        headerText?.FadeAfresh(0f, FadeSeconds);
        unlockContentUI?.ShowRender3D(null, 0f);
        CreateDemoHamster();
        yield return Wait.Seconds(WonPause);
        if (headerImage is not null)
            foreach (var part in HeaderImageParts(headerImage)) part.FadeAfresh(1f, IntroSeconds);
        yield return Wait.Seconds(WonPause);
        SetButton(btnClaimRW, Claim);
        World.Tweens.DelayedCall(SkipDelay, () =>
        {
            if (offerOpen && offer == number) SetButton(btnSkip, Skip);
        }, this);
        GameController.instance?.IncrementSkinProgressionIndex(skinTab);
        analytics.ButtonRWClaimAccessory(Analytics.RWButtonAction.showed);
    }

    // The presentation's header parts: its text is child 0, its image child 1.
    private T? Header<T>(int child) where T : Component =>
        unlockContentUI is { } panel && panel.Transform.ChildCount > child ? panel.Transform.GetChild(child).GameObject.GetComponent<T>() : null;

    // The faded-out screen lets the pointer through to the menu and the play below it.
    private void ShowScreen(bool on)
    {
        if (cgSkinUnlocker is null) return;
        cgSkinUnlocker.blocksRaycasts = on;
        cgSkinUnlocker.FadeAfresh(on ? 1f : 0f, FadeSeconds);
    }

    // The header image comes in with the labels on it.
    private static Graphic[] HeaderImageParts(Image headerImage) => headerImage.GameObject.GetComponentsInChildren<Graphic>();

    /// <summary>An offer is open: from <see cref="Init"/> until the screen is left by next, skip or a watched video.</summary>
    public bool IsOpen => offerOpen;

    /// <summary>The bar was not full: the level finishes.</summary>
    public void Next()
    {
        if (offerOpen) Close(rewarded: false);
    }

    /// <summary>The won accessory is passed up: it stays locked and is offered less readily once the designed order is used up.</summary>
    public void Skip()
    {
        if (!offerOpen || skinToUnlock is null) return;
        skinToUnlock.SkipCount++;
        Close(rewarded: false);
    }

    /// <summary>Asks for a rewarded video; the accessory is the player's once it is watched, if this offer is still open then.</summary>
    public void Claim()
    {
        if (!offerOpen) return;
        var number = offer;
        ads.ShowReward(() => Rewarded(number));
        if (RWClaimAccessory_Clicked) return;
        RWClaimAccessory_Clicked = true;
        analytics.ButtonRWClaimAccessory(Analytics.RWButtonAction.clicked);
    }

    private void Rewarded(int number)
    {
        if (!offerOpen || number != offer) return;
        UnlockSkin();
        Close(rewarded: true);
        analytics.ButtonRWClaimAccessory(Analytics.RWButtonAction.watched);
    }

    /// <summary>The won accessory becomes the player's and is worn from now on.</summary>
    public void UnlockSkin()
    {
        if (skinToUnlock is null) return;
        skinToUnlock.SetUnlocked(true);
        World.Prefs.Set(SkinKeys.Selection(skinToUnlock.Kind), skinToUnlock.skinId);
        analytics.IncrementAllAccessoryUnlock();
    }

    /// <summary>Puts the screen's parts away: the panel fades, the render and the display hamster go.</summary>
    public void CleanUp()
    {
        ShowScreen(false);
        progressBarUnlockUI?.Hide(FadeSeconds);
        unlockContentUI?.CleanUp();
        fxUI?.Stop();
        RemoveDemoHamster();
        SetButton(btnNext, null);
        SetButton(btnClaimRW, null);
        SetButton(btnSkip, null);
    }

    /// <summary>The display hamster in the player's looks, wearing the won accessory, grows in and sways before the render camera.</summary>
    public void CreateDemoHamster()
    {
        RemoveDemoHamster();
        if (hamsterDemoPrefab is null) return;
        hamsterDemo = hamsterDemoPrefab.Instantiate(World, DemoPosition, MathUtil.FromEuler(new Vector3(0f, -SwayDegrees / 2f, 0f)));
        if (GameController.instance?.skinDataBase is { } looks && hamsterDemo.GetComponentInChildren<Renderer>() is { } mesh)
        {
            GameController.WearSelection(hamsterDemo, mesh, looks, World.Prefs);
            if (skinToUnlock is not null) AttachAccessory(hamsterDemo, mesh, skinToUnlock);
        }
        var t = hamsterDemo.Transform;
        t.LocalScale = new Vector3(0.01f);
        t.DOScale(1f, FadeSeconds).SetEase(Ease.OutBack);
        t.DOLocalRotate(new Vector3(0f, SwayDegrees, 0f), SwaySeconds, RotateMode.LocalAxisAdd).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void RemoveDemoHamster()
    {
        if (!hamsterDemo.IsAlive()) return;
        World.Tweens.Kill(hamsterDemo!.Transform);
        GameObject.Destroy(hamsterDemo);
        hamsterDemo = null;
    }

    /// <summary>Puts the look on the figure in place of what its slot held, at the figure's own scale.</summary>
    public static void AttachAccessory(GameObject hamster, Renderer mesh, SkinAsset skin) => GameController.Wear(hamster, mesh, skin);

    // Every way out closes the offer and hands the level's end back to the game controller.
    private void Close(bool rewarded)
    {
        offerOpen = false;
        StopRoutine(show);
        CleanUp();
        GameController.instance?.FinishGame(null, Source, rewarded || videoWatched);
    }

    // A button with an action is shown with that one action; without one it is hidden.
    private static void SetButton(Button? button, Action? action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.GameObject.SetActive(action is not null);
        if (action is null) return;
        button.onClick.AddListener(action);
        button.Transform.LocalScale = new System.Numerics.Vector3(0.1f);
        button.Transform.DOScale(1f, FadeSeconds).SetEase(Ease.OutBack);
    }
}
