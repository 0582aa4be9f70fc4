using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

/// <summary>
/// Runs the game flow of the main scene: chooses and loads the level scene, sets it up under
/// the menu, turns the pointer into control of the hamster during play, and finishes, loses
/// and restarts levels. Other components reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class GameController : Component, IPlayerHost
{
    private const int BodyPartLayer = 8;

    private static readonly SceneInstance<GameController> live = new();

    /// <summary>The live controller, or null where there is none (the skin scene, the home, a test without one).</summary>
    public static GameController? instance => live.Current;

    /// <summary>Ground, walls and platforms for every ground test of the hamster: the layer "Default".</summary>
    public static int lmWalkable = 1 << Layers.DefaultLayer;

    /// <summary>The ragdoll bodies' colliders: the layer "BodyPart".</summary>
    public static int lmBodyPart = 1 << BodyPartLayer;

    // ---- Set in the main scene ----
    public Canvas? canvasMain;
    public JoystickUI? joystickUI;
    public QuitGameUI? quitGameUI;
    public ProgressionUI? progressUI;
    public ProgressBarUI? progressBarUI;
    public CoinUI? coinUI;
    public CoinCollectFX? coinCollectFX;
    public Button? btnRestart;
    public Button? btnBack;
    public WorldText? textLose;
    public Text? textLevel;
    public Camera? cameraInput;
    public Camera? cameraGame;
    public VirtualCamera? vCamera;
    public RenderSettings? renderSettings;
    public PhysicMaterial? noFriction;
    public PhysicMaterial? fullFriction;
    public AudioMixerGroup? audioMixer_Master;
    public AudioMixerGroup? audioMixer_SFX;
    public GameObject? tempContainer;
    public SkinnedMeshRenderer? skinRendDestination;
    public Template? hamsterPrefab;
    /// <summary>Every look; its first body is worn from the first launch on.</summary>
    public SkinDataBase? skinDataBase;
    /// <summary>The progress toward the next accessory after a won level; none: the level ends without it.</summary>
    public ProgressionSkinUnlocker? progressionAccessoryUnlocker;

    // ---- Run-time state ----
    [NonSerialized] public bool restartQuery;
    [NonSerialized] public int restartCountInLevel;
    [NonSerialized] public int loseCountInLevel;
    [NonSerialized] public float timerLevelBar;
    [NonSerialized] public float levelStartTime;
    /// <summary>The control last given to the control target (z 0); zero while the player does not steer.</summary>
    [NonSerialized] public Vector3 inputDelta;
    [NonSerialized] public Vector3 cameraRotationInit;
    [NonSerialized] public Transform?[] boneArrayInitial = Array.Empty<Transform?>();
    [NonSerialized] public LevelData? levelData;
    [NonSerialized] public SceneReferences? sceneRefs;
    [NonSerialized] public IRestorable? obstacleToRestore;
    [NonSerialized] public IControlable? controlTarget;
    [NonSerialized] public DelStateFloat? delegateLose;

    /// <summary>The follow camera's framing.</summary>
    public FramingTransposer? TransposerCamera => vCamera?.framing;

    // The level's coins went to the balance; a fresh level or a restart clears it.
    private bool levelCoinsCredited;

    /// <summary>Coins picked up in the current level.</summary>
    public int CoinsLocal { get; set; }

    public GameMode GameMode { get; set; }

    /// <summary>The progression being played, or null (the tutorial).</summary>
    public LevelProgression? LevelProgression { get; set; }

    /// <summary>What drives the progress bar: the player's head.</summary>
    public GameObject? ProgressPathTarget { get; set; }

    public HamsterController? Hamster { get; set; }

    public Checkpoint CheckPoint { get; set; } = new();

    /// <summary>Classic levels finished: 0 means the tutorial is next.</summary>
    public int Level
    {
        get => World.Prefs.Get(FlowKeys.Level);
        set => World.Prefs.Set(FlowKeys.Level, value);
    }

    /// <summary>The coin balance.</summary>
    public int Coins
    {
        get => World.Prefs.Get(FlowKeys.Coins);
        set => World.Prefs.Set(FlowKeys.Coins, value);
    }

    /// <summary>Credits coins; the balance stops at int.MaxValue rather than wrapping.</summary>
    public void CreditCoins(int amount) => World.Prefs.Add(FlowKeys.Coins, amount);

    public bool HomeUpgradeUnlocked
    {
        get => World.Prefs.Has(FlowKeys.HomeUnlocked);
        set => World.Prefs.Set(FlowKeys.HomeUnlocked, value);
    }

    public bool XmasModeUnlocked
    {
        get => World.Prefs.Has(FlowKeys.XmasUnlocked);
        set => World.Prefs.Set(FlowKeys.XmasUnlocked, value);
    }

    /// <summary>The player is steering now.</summary>
    public bool HasInput => inputDelta != Vector3.Zero;

    protected override void Awake()
    {
        live.Set(this);
        World.Time.TargetFrameRate = 60;
        lmWalkable = MaskOf("Default", Layers.DefaultLayer);
        lmBodyPart = MaskOf("BodyPart", BodyPartLayer);
        // A store written before this key existed is wiped once.
        if (!World.Prefs.Has(FlowKeys.FirstLaunch))
        {
            LogFirstLaunchWipe();
            World.Prefs.DeleteAll();
            World.Prefs.Set(FlowKeys.FirstLaunch, true);
            if (skinDataBase?.skinBodies.FirstOrDefault() is { } body) World.Prefs.Set(SkinKeys.Body, body.skinId);
        }
    }

    // Play held saves back (see FrameUpdate); a controller switched off or gone no longer does.
    protected override void OnDisable() => World.Prefs.HoldWrites = false;

    // A reloaded main scene brings a controller of its own; this one's listeners must not outlive it.
    protected override void OnDestroy()
    {
        ListenToScenes(-1);
        ListenToChristmas(-1);
        WatchPhysics(-1);
        live.Release(this);
    }

    // Keys in a store that was never on disk were written by this run (the window's placement) and come back by themselves.
    private void LogFirstLaunchWipe()
    {
        var prefs = World.Prefs;
        if (prefs.Keys.Count == 0) return;
        var message = $"Preferences without '{FlowKeys.FirstLaunch.Name}': wiping their {prefs.Keys.Count} keys.";
        if (prefs.LoadOutcome == LoadOutcome.Fresh) World.Log.Info(message + " (a first launch)");
        else World.Log.Warning(message + " (a store from an older build)");
    }

    private int MaskOf(string layerName, int fallbackLayer)
    {
        var layer = World.Layers.NameToLayer(layerName);
        return 1 << (layer >= 0 ? layer : fallbackLayer);
    }
}
