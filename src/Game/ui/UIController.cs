using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.UI;

/// <summary>
/// The main scene's screen UI: the menu over a freshly loaded level, the play screen, the one-time
/// unlock banners, the bonus offer and claim pop-ups, and the fade and focus-ring transitions.
/// It keeps no game state: it reads the saved keys and calls the game controller and the services.
/// </summary>
public sealed partial class UIController : Component
{
    private const float StartZoneDelay = 1.8f;

    private static readonly SceneInstance<UIController> live = new();

    public static UIController? instance => live.Current;

    public Canvas? canvas;
    public Button? btnReplay;
    public GameObject? gameStartZone;
    public Image? imgFade;
    public CanvasGroup? cgFocus;
    public RectTransform? rectMask;
    public Button? btnVibro;
    public Image? imgVibro;
    public Sprite? spVibroOn;
    public Sprite? spVibroOff;
    public Button? btnAudio;
    public Image? imgAudio;
    public Sprite? spAudioOn;
    public Sprite? spAudioOff;
    public CoinUI? coinUI;
    public Text? txtLocalScore;
    public Button? btnSkins;
    public GameObject? notifyObj;
    public CanvasGroup? cgBonus;
    public CanvasGroup? cgClaim3X;
    public Image? imgFrameBonus;
    public Sprite? spBonusFrame_1;
    public Sprite? spBonusFrame_2;
    public Button? btnHome;
    public Button? btnHomeUnlock;
    public CanvasGroup? cgHomeUnlock;
    public GameObject? notifyObjHome;
    public Image? imgFXShine;
    public Image[] imgsHomeUnlock = [];
    public Button? btnXmas;
    public Button? btnXmasUnlock;
    public CanvasGroup? cgXmasUnlock;
    public GameObject? notifyObjXmas;
    public Image[] imgsXmasUnlock = [];

    private Tween? startZoneCall;

    // The main scene's controller and services: found at start, and without any one of them the UI stays off.
    private GameController game = null!;
    private LevelController catalogue = null!;
    private Analytics analytics = null!;
    private Ads ads = null!;
    private Vibro_Controller vibro = null!;

    protected override void Awake() => live.Set(this);

    protected override void OnDestroy() => live.Release(this);

    protected override void Start()
    {
        game = this.Require(GameController.instance);
        catalogue = this.Require(LevelController.instance);
        analytics = this.Require(Analytics.instance);
        ads = this.Require(Ads.Instance);
        vibro = this.Require(Vibro_Controller.Instance);
        if (!Enabled) return;

        btnVibro?.onClick.AddListener(SwitchVibro);
        var vibroOn = World.Prefs.Get(ServiceKeys.Vibration) == 1;
        if (vibroOn) vibro.Vibrate_ON();
        else vibro.Vibrate_OFF();
        ShowVibro(vibroOn);

        btnAudio?.onClick.AddListener(SwitchAudio);
        var soundOn = World.Prefs.Get(UIKeys.Sound) == 1;
        if (!soundOn) game.MuteAudio(AudioMixerGroup.Master.Name, true);
        ShowAudio(soundOn);
    }

    public void SwitchVibro()
    {
        if (vibro.vibrate)
        {
            vibro.Vibrate_OFF();
            ShowVibro(false);
            return;
        }
        vibro.Vibrate_ON();
        HapticManager.Impact(ImpactFeedback.Medium);
        ShowVibro(true);
    }

    public void SwitchAudio()
    {
        var on = World.Prefs.Get(UIKeys.Sound) == 0;
        World.Prefs.Set(UIKeys.Sound, on ? 1 : 0);
        game.MuteAudio(AudioMixerGroup.Master.Name, !on);
        if (on) btnAudio?.GetComponent<AudioSource>()?.Play();
        ShowAudio(on);
    }

    /// <summary>The menu over a loaded level; the start zone takes presses from 1.8 s on.</summary>
    public void ToMain(bool notifySkins)
    {
        gameStartZone?.SetActive(false);
        startZoneCall?.Kill();
        startZoneCall = World.Tweens.DelayedCall(StartZoneDelay, () => gameStartZone?.SetActive(true), this);
        SetShown(true, btnVibro, btnAudio);
        SetShown(Ships(GameController.SkinSceneName), btnSkins);
        SetShown(false, btnReplay);
        txtLocalScore?.GameObject.SetActive(false);
        SlideIn(btnSkins, SlideFromRight, 1f);
        ShowSkinsBadge(notifySkins);
        ShowBalance();
        CheckHomeUpgrade();
        CheckBonusLevel();
        CheckXMasUnlock();
    }

    /// <summary>
    /// The counter shows the saved balance at once; a finish counts up from it. Nothing else tells it
    /// the balance: the menu calls it, and so does a Christmas level entered from the home's tree, which skips the menu.
    /// </summary>
    public void ShowBalance() => coinUI?.UpdateCoins(game.Coins, false, 1.2f, 0.05f);

    /// <summary>The play screen: the replay button and the level's coins.</summary>
    public void ToGame()
    {
        startZoneCall?.Kill();
        gameStartZone?.SetActive(false);
        // The banners point at menu tiles: left over they would cover the middle of the play screen.
        HideUnlockBanners();
        SetShown(false, btnVibro, btnAudio, btnSkins, btnHome, btnHomeUnlock, btnXmas, btnXmasUnlock);
        SetShown(true, btnReplay);
        txtLocalScore?.GameObject.SetActive(true);
        // An offer not taken waits for the next menu.
        cgBonus?.GameObject.SetActive(false);
    }

    /// <summary>A level's ending: the level's own coins go from the screen, as the ending pays them out.</summary>
    public void ToEnding() => txtLocalScore?.GameObject.SetActive(false);

    public void UpdateLocalScore(int score)
    {
        if (txtLocalScore is not null) txtLocalScore.text = CountText.Of(score);
    }

    /// <summary>Whether this build's content holds <paramref name="scene"/>: a button never opens a scene that is not there.</summary>
    private bool Ships(string scene) => World.Scenes.Source?.Exists(scene) ?? false;

    private void ShowSkinsBadge(bool notify)
    {
        notifyObj?.SetActive(notify);
        if (!notify) return;
        Pulse(notifyObj);
        if (SlidingPart(btnSkins) is { ChildCount: > 1 } part && part.GetChild(1).GameObject.GetComponent<Image>() is { } glow)
        {
            World.Tweens.Kill(glow);
            glow.DOFade(0f, 0.3f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void ShowVibro(bool on)
    {
        if (imgVibro is not null) imgVibro.sprite = on ? spVibroOn : spVibroOff;
    }

    private void ShowAudio(bool on)
    {
        if (imgAudio is not null) imgAudio.sprite = on ? spAudioOn : spAudioOff;
    }

    private static void SetShown(bool shown, params Button?[] buttons)
    {
        foreach (var button in buttons) button?.GameObject.SetActive(shown);
    }
}
