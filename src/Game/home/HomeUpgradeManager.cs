using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Home;

/// <summary>
/// Runs the home: the player walks the parent hamster through the rooms the level progress has
/// opened, with the same steering as in the levels; a baby wanders in each open room with its name
/// above it; furniture earns coins over real time, laid out as piles on arrival, and is upgraded
/// from the floor marks in front of it; a newly opened room plays its unlock sequence, in which the
/// player names its baby; leaving after a good haul offers to triple it for a video.
/// </summary>
public sealed partial class HomeUpgradeManager : Component
{
    public const int minCoins3X = 20;
    public const int maxEarnTimeHour = 8;

    private const float CameraTurnSeconds = 0.5f, ScreenXFacingRight = 0.35f, ScreenXFacingLeft = 0.65f;
    private const float NoiseFirstSeconds = 8f, NoiseMinSeconds = 8f, NoiseMaxSeconds = 15f;
    private const float FadeSeconds = 0.3f;

    private static readonly SceneInstance<HomeUpgradeManager> live = new();

    /// <summary>The running home's manager, or null.</summary>
    public static HomeUpgradeManager? Instance => live.Current;

    /// <summary>Now, as the furniture's earning periods count it.</summary>
    public static DateTimeOffset Now => DateTimeOffset.UtcNow;

    public HamsterController? hamsterParent;
    /// <summary>One baby per room, in room order.</summary>
    public HamsterController[] hamsterChildren = [];
    public UpgradeRoom[] rooms = [];
    /// <summary>Room i opens once the saved level is above entry i: the levels that play a rescue.</summary>
    public List<int> upgradeLevels = [];
    /// <summary>A baby's name while the player has given none, one per room.</summary>
    public string[] defaultNames = [];
    /// <summary>The babies' name labels, one per room.</summary>
    public WorldText[] tmPro_Names = [];
    /// <summary>Area i (by its place among its siblings) shows baby i's name while the player is in it.</summary>
    public Collider_Assistant[] nameAreas = [];
    public JoystickUI? joystickUI;
    public Camera? cameraInput, cameraGame;
    public VirtualCamera? vCamera;
    public AudioSource? audioSource;
    public AudioClip[] audioClips_Noise = [];
    public Canvas? canvas;
    public CoinUI? coinUI;
    public Button? btnBack;
    public Image? fade;

    /// <summary>The steering: pointer, keys and stick as one control vector, as in the levels.</summary>
    private readonly JoystickInput steering = new();

    private Ads ads = null!;
    private Analytics analytics = null!;
    private EscapeKeyHandler backKey = null!;
    private bool leaving;

    [NonSerialized] public IControlable? controlTarget;
    [NonSerialized] public FramingTransposer? transposerCamera;
    /// <summary>Coins picked up from piles in this visit.</summary>
    [NonSerialized] public int collectedCoins;

    public int Coins
    {
        get => World.Prefs.Get(FlowKeys.Coins);
        set => World.Prefs.Set(FlowKeys.Coins, value);
    }

    public int Level => World.Prefs.Get(FlowKeys.Level);

    /// <summary>The home has laid out its rooms, babies and piles.</summary>
    public bool Ready { get; private set; }

    protected override void Awake()
    {
        live.Set(this);
        World.Physics.Gravity = new Vector3(0f, -20f, 0f);
    }

    protected override void OnDestroy() => live.Release(this);

    protected override void Start()
    {
        ads = this.Require(Ads.Instance);
        analytics = this.Require(Analytics.instance);
        backKey = this.Require(EscapeKeyHandler.Instance);
        if (!Enabled) return;
        backKey.ClearEscapeDelList();
        backKey.AddEscapeMethod(ExitHome);
        foreach (var area in nameAreas)
        {
            area.OnTrigEnter += EnterNameArea;
            area.OnTrigExit += LeaveNameArea;
        }
        hamsterBabies.Clear();
        btnUpgrade?.onClick.AddListener(Upgrade);
        btnBack?.onClick.AddListener(ExitHome);
        inputName?.onEndEdit.AddListener(() => AcceptHamsterName(inputName.text));
        FollowParent();
        collectedCoins = 0;
        coinUI?.UpdateCoins(Coins, false, 1.2f, 0.05f);
        OpenRooms();
        PrepareBabies();
        LayOutEarnings();
        if (!World.Prefs.Has(FlowKeys.HomeItemIds)) World.Prefs.Set(FlowKeys.HomeItemIds, Items().Select(item => item.ID).ToArray());
        World.Prefs.Delete(FlowKeys.HomeNotify);
        for (var i = 0; i < tmPro_Names.Length; i++)
        {
            tmPro_Names[i].Enabled = false;
            tmPro_Names[i].GameObject.SetActive(Baby(i) is { } baby && hamsterBabies.Contains(baby));
        }
        if (hamsterBabies.Count > 0) ScheduleNoise(NoiseFirstSeconds, World.Random.Range(NoiseMinSeconds, NoiseMaxSeconds));
        FadeFromBlack();
        Ready = true;
    }

    protected override void Update()
    {
        Steer();
        WanderStep();
        PlaceNameLabels();
    }

    // The follow camera keeps to the parent's head and leaves more room ahead of it.
    private void FollowParent()
    {
        controlTarget = hamsterParent;
        if (hamsterParent is null) return;
        if (vCamera is not null)
        {
            vCamera.follow = hamsterParent.Transform.Find("Head");
            transposerCamera = vCamera.framing;
        }
        hamsterParent.OnTurn += OnPlayerTurn;
    }

    private void Steer()
    {
        if (controlTarget is null) return;
        if (steering.Follow(World, joystickUI, cameraInput)) controlTarget.SetXY(steering.Control.X, steering.Control.Y);
        if (steering.Tapped) hamsterParent?.StandUp();
    }

    /// <summary>Lets go of the steering: the parent stands and the joystick hides.</summary>
    private void StopSteering()
    {
        steering.Stop();
        controlTarget?.SetXY(0f, 0f);
        joystickUI?.Hide();
    }

    public void OnPlayerTurn(int dir)
    {
        if (transposerCamera is not { } framing) return;
        var goal = dir == 1 ? ScreenXFacingRight : ScreenXFacingLeft;
        World.Tweens.Kill(framing);
        World.Tweens.Float(0f, 1f, CameraTurnSeconds, t => framing.screenX += (goal - framing.screenX) * t)
            .SetEase(Ease.OutCubic).SetTarget(framing);
    }

    // Rooms the progress has opened are open, each with its baby; a room reached by a new rescue plays its unlock.
    private void OpenRooms()
    {
        for (var i = 0; i < rooms.Length; i++)
        {
            if (!rooms[i].IsUnlocked && OpensAt(i) >= Level)
            {
                rooms[i].Activate(false);
                if (rooms[i].txtLevelUnlock is { } label) label.text = LevelCaption(OpensAt(i) + 1);
                continue;
            }
            rooms[i].Activate(true);
            AddBaby(i);
        }
        if (!World.Prefs.Has(FlowKeys.NewRoomLevel)) return;
        var newRoom = upgradeLevels.IndexOf(World.Prefs.Get(FlowKeys.NewRoomLevel));
        if (newRoom < 0 || newRoom >= rooms.Length || rooms[newRoom].IsUnlocked) return;
        AddBaby(newRoom);
        StartRoutine(IE_RoomUnlock(newRoom));
    }

    private static string LevelCaption(int level) =>
        (LocalizationManager.Instance?.GetLocalizedString("level", false) ?? "Level") + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int OpensAt(int room) => room < upgradeLevels.Count ? upgradeLevels[room] : int.MaxValue;

    private HamsterController? Baby(int i) => i < hamsterChildren.Length ? hamsterChildren[i] : null;

    private void AddBaby(int i)
    {
        if (Baby(i) is not { } baby) return;
        baby.GameObject.SetActive(true);
        if (!hamsterBabies.Contains(baby)) hamsterBabies.Add(baby);
    }

    // A baby squeaks now and then, every so many seconds drawn once a visit.
    private void ScheduleNoise(float delay, float every)
    {
        World.Tweens.DelayedCall(delay, () =>
        {
            if (audioSource is not null && audioClips_Noise.Length > 0)
                audioSource.PlayOneShot(audioClips_Noise[World.Random.Range(0, audioClips_Noise.Length)], 1f);
            ScheduleNoise(every, every);
        }, this);
    }

    private void FadeFromBlack()
    {
        if (fade is null) return;
        fade.GameObject.SetActive(true);
        fade.color = fade.color with { A = 1f };
        fade.DOFade(0f, FadeSeconds).SetEase(Ease.OutCubic).OnComplete(() => fade.GameObject.SetActive(false));
    }

    /// <summary>Every upgradable item under the item container, in hierarchy order.</summary>
    private IEnumerable<UpgradableItem> Items() =>
        upgradeContainer?.GetComponentsInChildren<UpgradableItem>(includeInactive: true) ?? [];
}
