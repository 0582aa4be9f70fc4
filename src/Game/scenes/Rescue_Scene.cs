using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// A rescue level's end: a hamster locked in a cage wears the next body of the skin progression.
/// When the player arrives the camera swings to the cage and the player helps it (a rewarded
/// video: the padlock bursts, the hamster walks out and its body becomes the player's) or declines
/// (it cries, and the progression moves on without the body). With no body left to offer, the
/// level's ordinary finish takes this one's place on the first frame.
/// </summary>
public sealed class Rescue_Scene : Component
{
    private const string Source = "Rescue";
    private const string FinishPanelName = "Finish";
    private const int RescuePanelIndex = 1;
    private const float NoiseSeconds = 50f, NoiseVolume = 0.5f;
    private const float ChoiceDistance = 10f, ChoiceScreenX = 0.5f;
    private const float DontCareDelay = 2.5f;
    private const float LockDepth = 0.7f, LockSmall = 0.01f, LockBig = 0.18f, ShackleLift = 0.42f;
    private const float SpectacleSeconds = 2.5f, LockBurstDelay = 2f;
    private static readonly Vector3 SpectacleGravity = new(0f, -7f, 0f);

    // ---- Set in the level ----
    public GameObject? FinishToSwitch;
    public HamsterController? hamsterRescue;
    public SkinnedMeshRenderer? skinRendDestination;
    public CameraZone? cameraZone;
    public GameObject? cage;
    public GameObject? lockCage;
    public GameObject? lockAnimated;
    public GameObject? doorCage;
    public Transform? cameraPoint;
    public Transform? focusPointButton;
    public Transform? focusPointCage;
    public ParticleSystem? fxBlow, fxHelp, fxCry, fxLove;
    public Template? flareFXUI_Prefab;
    /// <summary>
    /// The spectacle's own screen canvas, drawn over the main one and its focus ring: the flares,
    /// then the render of <see cref="cameraLock"/>, which looks at the big padlock far from the level.
    /// </summary>
    public Canvas? canvasSpectacle;
    /// <summary>Its first child is the sparkle effect in front of it.</summary>
    public Camera? cameraLock;
    public AudioClip? clip_LockZoom, clip_LockOpen, clip_LockOpen2, clip_CageDoor;

    // ---- Run-time state ----
    [NonSerialized] public FramingTransposer? transposer;
    [NonSerialized] public Canvas? canvas;
    [NonSerialized] public CanvasGroup? cgRescue;
    [NonSerialized] public Button? btnHelp, btnDontCare;
    [NonSerialized] public Text? txtHelp;
    [NonSerialized] public bool RWRescue_Clicked;

    private enum Stage { Waiting, Arrived, Choosing, Helping, Declining }

    private Stage stage;

    /// <summary>The player's choice is on offer: both ways out are still open.</summary>
    public bool IsChoosing => stage == Stage.Choosing;

    /// <summary>The help was watched and the rescue is under way (or done).</summary>
    public bool Helped => stage == Stage.Helping;

    /// <summary>The player declined.</summary>
    public bool Declined => stage == Stage.Declining;

    protected override void Start()
    {
        var game = GameController.instance;
        // Played by itself, with no game flow, the cage stays as it is.
        if (game is null) return;
        if (game.GetSkinProgressionBody(0) is null)
        {
            if (FinishToSwitch is null) return;
            GameObject.SetActive(false);
            FinishToSwitch.SetActive(true);
            return;
        }
        Init();
    }

    /// <summary>The caged hamster wears the body on offer, on the cage's own copy of the skin.</summary>
    public void Init()
    {
        RWRescue_Clicked = false;
        if (hamsterRescue is null) return;
        hamsterRescue.GameObject.SetActive(true);
        if (skinRendDestination is null || hamsterRescue.Transform.Find("Mesh")?.GameObject.GetComponent<SkinnedMeshRenderer>() is not { } source) return;
        GameController.UpdateSkinnedMeshBones(source, skinRendDestination);
        hamsterRescue.SetActiveSkinMesh(skinRendDestination);
        if (GameController.instance?.GetSkinProgressionBody(0) is { material: { } body }) skinRendDestination.sharedMaterial = body;
        skinRendDestination.material.SetTexture(Material.DirtTextureSlot, null);
    }

    /// <summary>The player's hamster reached the cage: the level's end, and the choice.</summary>
    public void StartRescueProcess()
    {
        if (stage != Stage.Waiting || GameController.instance is not { } game) return;
        stage = Stage.Arrived;
        game.PreFinishGame();
        StartRoutine(IE_StageChoice(game));
    }

    private IEnumerator IE_StageChoice(GameController game)
    {
        if (game.Hamster is { } player)
        {
            player.Freeze(true);
            player.MuteAudio(true);
        }
        game.RemoveControl(false);
        if (cameraZone is not null) cameraZone.Enabled = false;
        hamsterRescue?.MakeNoiseAudio(NoiseSeconds, NoiseVolume);
        transposer = game.TransposerCamera;
        if (cameraPoint is not null && focusPointButton is not null && focusPointCage is not null)
        {
            cameraPoint.Position = focusPointButton.Position;
            game.FollowWithCamera(cameraPoint);
            cameraPoint.DOMove(focusPointCage.Position, 1f).SetEase(Ease.OutCubic);
        }
        Frame(ChoiceDistance, ChoiceScreenX, 1f);
        yield return Wait.Seconds(1f);

        if (focusPointCage is not null) UIController.instance?.FocusOff(focusPointCage.Position, 0.5f, 2f, false);
        fxHelp?.Play();
        yield return Wait.Seconds(1f);

        FindPanel(game);
        ShowPanel();
        yield return Wait.Seconds(0.5f);

        stage = Stage.Choosing;
        ShowButton(btnHelp, OnHelp);
        World.Tweens.DelayedCall(DontCareDelay, () =>
        {
            if (stage == Stage.Choosing) ShowButton(btnDontCare, OnDontCare);
        }, this);
        Analytics.instance?.ButtonRWRescue(Analytics.RWButtonAction.showed);
    }

    // The rescue panel: child 1 of the main canvas's "Finish", its call for help and the two buttons as children 0, 1 and 2.
    private void FindPanel(GameController game)
    {
        canvas = game.canvasMain;
        var panel = canvas?.Transform.Find(FinishPanelName) is { ChildCount: > RescuePanelIndex } finish ? finish.GetChild(RescuePanelIndex) : null;
        if (panel is null) return;
        cgRescue = panel.GameObject.GetComponent<CanvasGroup>();
        txtHelp = Child<Text>(panel, 0);
        btnHelp = Child<Button>(panel, 1);
        btnDontCare = Child<Button>(panel, 2);
    }

    private static T? Child<T>(Transform parent, int index) where T : Component =>
        parent.ChildCount > index ? parent.GetChild(index).GameObject.GetComponent<T>() : null;

    private void ShowPanel()
    {
        btnHelp?.GameObject.SetActive(false);
        btnDontCare?.GameObject.SetActive(false);
        if (txtHelp is not null)
        {
            txtHelp.color = txtHelp.color with { A = 0f };
            txtHelp.FadeAfresh(1f, 0.4f);
            var rest = txtHelp.RectTransform.anchoredPosition;
            txtHelp.RectTransform.anchoredPosition = rest + new Vector2(0f, 200f);
            txtHelp.RectTransform.DOAnchorPos(rest, 0.4f).SetEase(Ease.OutCubic);
        }
        if (cgRescue is null) return;
        cgRescue.GameObject.SetActive(true);
        cgRescue.alpha = 0f;
        cgRescue.blocksRaycasts = true;
        cgRescue.FadeAfresh(1f, 0.5f);
    }

    // A strong overshoot, so the button pops.
    private static float OutBackStrong(float t)
    {
        const float s = 3f;
        var u = t - 1f;
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }

    private void ShowButton(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
        button.GameObject.SetActive(true);
        World.Tweens.Kill(button.Transform);
        button.Transform.LocalScale = new Vector3(0.1f);
        button.Transform.DOScale(1f, 0.3f).SetEase(OutBackStrong);
    }

    /// <summary>
    /// Help: a rewarded video, after which the rescue runs. With no video ready nothing changes and
    /// the buttons stay; the first press of the visit is reported either way.
    /// </summary>
    public void OnHelp()
    {
        if (stage != Stage.Choosing) return;
        Ads.Instance?.ShowReward(Watched);
        if (RWRescue_Clicked) return;
        RWRescue_Clicked = true;
        Analytics.instance?.ButtonRWRescue(Analytics.RWButtonAction.clicked);
    }

    // A reward that arrives once the choice is made (declined while the break ran, or the level gone) changes nothing.
    private void Watched()
    {
        if (!this.IsAlive() || stage != Stage.Choosing) return;
        stage = Stage.Helping;
        Analytics.instance?.ButtonRWRescue(Analytics.RWButtonAction.watched);
        StartRoutine(IE_StageHelp());
    }

    /// <summary>Decline: the caged hamster cries and the level ends; not while a help video plays.</summary>
    public void OnDontCare()
    {
        if (stage != Stage.Choosing || Ads.Instance?.rewardBreak is { IsShowing: true }) return;
        stage = Stage.Declining;
        StartRoutine(IE_StageDontCare());
    }

    private IEnumerator IE_StageHelp()
    {
        UnlockSkin();
        HidePanel();
        fxHelp?.Stop();
        hamsterRescue?.StopNoiseAudio();
        yield return Wait.Seconds(1f);

        var lockAt = lockCage?.Transform.Position ?? Transform.Position;
        UIController.instance?.FocusOff(lockAt, 0.5f, 1f, true);
        canvasSpectacle?.GameObject.SetActive(true);
        if (cameraLock is not null) cameraLock.Enabled = true;
        var screenFx = ScreenEffect();
        screenFx?.Play();
        yield return Wait.Seconds(1f);

        var flares = MakeFlares();
        var gravity = World.Physics.Gravity;
        World.Physics.Gravity = SpectacleGravity;
        ZoomLock(screenFx);
        yield return Wait.Seconds(SpectacleSeconds);

        World.Physics.Gravity = gravity;
        flares?.Stop();
        UIController.instance?.FocusOn(lockAt, 0.3f, 2f);
        yield return Wait.Seconds(1.5f);

        if (flares is not null)
        {
            flares.Disable();
            GameObject.Destroy(flares.GameObject);
        }
        lockAnimated?.SetActive(false);
        canvasSpectacle?.GameObject.SetActive(false);
        if (cameraLock is not null) cameraLock.Enabled = false;
        if (cameraPoint is not null && focusPointButton is not null) cameraPoint.DOMove(focusPointButton.Position, 3f).SetEase(Ease.OutCubic);
        if (transposer is { } framing) Frame(14f, framing.screenX, 1f);
        yield return Wait.Seconds(1f);

        StartRoutine(IE_RescueProcess());
    }

    // The sparkles before the padlock's camera, over the view while the padlock flies in.
    private ParticleSystem? ScreenEffect() =>
        cameraLock is { Transform.ChildCount: > 0 } camera ? camera.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;

    // Made first under the spectacle's canvas, so they shine behind the padlock's render.
    private FlareFXUI? MakeFlares()
    {
        if (flareFXUI_Prefab is null || canvasSpectacle is null) return null;
        var made = flareFXUI_Prefab.Instantiate(World, canvasSpectacle.Transform);
        made.Transform.SetAsFirstSibling();
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalScale = new Vector3(1.2f);
        made.Transform.LocalRotation = Quaternion.Identity;
        var flares = made.GetComponent<FlareFXUI>();
        if (flares is null) return null;
        flares.Disable();
        World.Tweens.DelayedCall(1.3f, () =>
        {
            if (flares.IsAlive()) flares.Animate();
        }, this);
        return flares;
    }

    // The big padlock before its camera: it grows in, shakes, lifts its shackle and bursts apart.
    private void ZoomLock(ParticleSystem? screenFx)
    {
        if (lockAnimated is null || cameraLock is not { } camera) return;
        var t = lockAnimated.Transform;
        lockAnimated.SetActive(true);
        t.Position = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, LockDepth));
        t.Rotation = camera.Transform.Rotation * t.LocalRotation;
        t.LocalScale = new Vector3(LockSmall);
        var sound = lockAnimated.GetComponent<AudioSource>();
        sound?.PlayOneShot(clip_LockZoom);
        t.DOScale(LockBig, 0.5f).SetEase(Ease.OutCubic);
        t.DOShakeRotation(1f, new Vector3(20f), 20, 90f).SetEase(Ease.InOutSine).SetDelay(0.4f);
        var shackle = t.ChildCount > 0 ? t.GetChild(0) : null;
        var body = t.ChildCount > 1 ? t.GetChild(1) : null;
        shackle?.DOLocalMoveY(shackle.LocalPosition.Y + ShackleLift, 0.5f).SetEase(Ease.OutQuart).SetDelay(1.3f);
        World.Tweens.DelayedCall(1.3f, () => sound?.PlayOneShot(clip_LockOpen), this);
        World.Tweens.DelayedCall(LockBurstDelay, () =>
        {
            var right = camera.Transform.Right;
            Fling(shackle, 1.45f * Vector3.UnitY + 0.3f * right);
            Fling(body, 0.85f * Vector3.UnitY - 0.2f * right);
            screenFx?.Stop();
        }, this);
    }

    // Speeds sized to the padlock's frame, half a unit high: the parts part and fall out of view as the spectacle ends.
    private static void Fling(Transform? part, Vector3 velocity)
    {
        if (!part.IsAlive()) return;
        var body = part!.GameObject.AddComponent<Rigidbody>();
        body.AddForce(velocity, ForceMode.VelocityChange);
    }

    private IEnumerator IE_RescueProcess()
    {
        var sound = cage?.GetComponent<AudioSource>();
        fxBlow?.Play();
        lockCage?.SetActive(false);
        sound?.PlayOneShot(clip_LockOpen2);
        yield return Wait.Seconds(0.5f);

        doorCage?.Transform.DOLocalRotate(new Vector3(0f, -90f, 0f), 0.5f).SetEase(Ease.OutCubic);
        sound?.PlayOneShot(clip_CageDoor);
        yield return Wait.Seconds(0.5f);

        if (hamsterRescue is not null)
        {
            hamsterRescue.Enabled = true;
            hamsterRescue.MoveBy(1.7f);
        }
        Frame(7f, 0.57f, 3f);
        yield return Wait.Seconds(2f);

        fxLove?.Play();
        yield return Wait.Seconds(2f);

        if (focusPointButton is not null) UIController.instance?.FocusOff(focusPointButton.Position, 0.3f, 1f, true);
        yield return Wait.Seconds(1f);

        GameController.instance?.FinishGame(null, Source, true);
    }

    private IEnumerator IE_StageDontCare()
    {
        HidePanel();
        fxHelp?.Stop();
        fxCry?.Play();
        yield return Wait.Seconds(2f);

        UIController.instance?.FocusOff(lockCage?.Transform.Position ?? Transform.Position, 0.3f, 1f, true);
        yield return Wait.Seconds(1f);

        GameController.instance?.IncrementSkinProgressionIndex(SkinSceneManager.Tab.Body);
        GameController.instance?.FinishGame(null, Source, false);
    }

    private void HidePanel()
    {
        if (cgRescue is not { } panel) return;
        panel.blocksRaycasts = false;
        panel.FadeAfresh(0f, 0.5f, () => panel.GameObject.SetActive(false));
    }

    /// <summary>The body on offer becomes the player's and is worn from now on; the progression moves on.</summary>
    public void UnlockSkin()
    {
        if (GameController.instance is not { } game || game.GetSkinProgressionBody(0) is not { } skin) return;
        skin.SetUnlocked(true);
        World.Prefs.Set(SkinKeys.Selection(skin.Kind), skin.skinId);
        game.IncrementSkinProgressionIndex(SkinSceneManager.Tab.Body);
        Analytics.instance?.IncrementSessionSkins();
    }

    // Eases the follow camera's distance and screen position from where they are.
    private void Frame(float distance, float screenX, float seconds)
    {
        if (transposer is not { } framing) return;
        var from = (framing.cameraDistance, framing.screenX);
        World.Tweens.Float(0f, 1f, seconds, k =>
        {
            framing.cameraDistance = float.Lerp(from.cameraDistance, distance, k);
            framing.screenX = float.Lerp(from.screenX, screenX, k);
        }).SetEase(Ease.OutCubic).SetTarget(this);
    }
}
