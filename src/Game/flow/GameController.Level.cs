using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private const float ProgressStep = 0.02f;
    private static readonly Vector3 LevelGravity = new(0f, -20f, 0f);

    // ---- Start-up ----

    protected override void Start()
    {
        if (!FindServices()) return;
        ListenToScenes(1);
        WatchPhysics(1);
        // The newest entry answers first: the first back press opens the quit dialog.
        backKey.ClearEscapeDelList();
        backKey.AddEscapeMethod(QuitGame);
        if (quitGameUI is not null) backKey.AddEscapeMethod(quitGameUI.Show);
        boneArrayInitial = skinRendDestination?.bones.ToArray() ?? Array.Empty<Transform?>();
        cameraRotationInit = vCamera?.Transform.LocalEulerAngles ?? Vector3.Zero;
        CheckPoint = new Checkpoint();
        CheckPoint.OnSet += SaveLocalCoins;
        ForgetLocalCoins();
        InitGame();
    }

    /// <summary>Chooses the next level scene and loads it on top of the main scene, deciding meanwhile the offers and unlocks its menu shows.</summary>
    public void InitGame()
    {
        inputAllowed = true;
        Enabled = false;
        SetUITaps(true);
        if (canvasMain is not null) canvasMain.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        AudioSystem.Of(World).ListenerVolume = 0f;
        ShowBannerLater();
        if (SoleLevel is { } sole)
        {
            LevelProgression = null;
            LoadLevel(sole);
            return;
        }
        // The Christmas tree in the home sends the player back into Christmas mode. What the saved
        // level has opened is decided all the same: the home and its tree look for it.
        if (World.Prefs.Take(FlowKeys.XmasForceToLevel))
        {
            LevelProgression = null;
            DecideHomeUnlock();
            DecideXmasUnlock();
            LoadScene_Christmas();
            return;
        }
        if (Level == 0)
        {
            LevelProgression = null;
            LoadLevel(catalogue.levelDataTutor);
            return;
        }
        LevelProgression = catalogue.GetCurrentProgression();
        LoadLevel(LevelProgression.GetLevelData());
        DecideBonusOffer();
        DecideHomeUnlock();
        DecideXmasUnlock();
    }

    // A level that cannot be loaded is reported and the next playable one takes its place, so
    // the menu always comes up over a level.
    private void LoadLevel(LevelData level)
    {
        if (catalogue.PlayableFrom(level) is not { } playable)
        {
            World.Log.Error($"No level can be played: '{level.Name}' and every level after it are broken.");
            return;
        }
        if (playable != level) World.Log.Warning($"Level '{level.Name}' cannot be played ({catalogue.ProblemOf(level)}): '{playable.Name}' is played in its place.");
        levelData = playable;
        World.Scenes.LoadSceneAsync(playable.sceneName, LoadSceneMode.Additive).Completed += op =>
        {
            if (!op.Failed) return;
            catalogue.MarkUnplayable(playable, op.Error!);
            LoadLevel(level);
        };
    }

    private void ShowBannerLater()
    {
        if (Level < 1) return;
        World.Tweens.DelayedCall(3f, () =>
        {
            ads.InitBanner();
            ads.SwitchBannerView(true);
        }, this);
    }

    private void SetUITaps(bool on)
    {
        if (EventSystem.Of(World) is { } events) events.Enabled = on;
    }

    // Subscribes (sign > 0) or unsubscribes the level set-up and the move to the next level.
    private void ListenToScenes(int sign)
    {
        SceneLoader.SetListener_ForLoad(SceneLoaded, sign);
        SceneLoader.SetListener_ForUnload(SceneUnloaded, sign);
    }

    // ---- Setting up a loaded level ----

    /// <summary>Wires a freshly loaded classic level under the menu: hamster, checkpoint, camera, fog, labels and bars.</summary>
    public void SceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name is "Main" or SkinSceneName or HomeSceneName) return;
        GameMode = GameMode.Classic;
        delegateLose = LoseGame;
        World.Physics.Gravity = LevelGravity;
        World.Physics.Arena = ArenaOf(scene);
        ResumeLocalCoins();
        levelCoinsCredited = false;
        MarkAffordableLooks();

        var hamster = TakeLevelHamster(scene);
        var number = ShownLevelNumber;
        if (sceneRefs!.txtLevel is not null && number is { } sign) sceneRefs.txtLevel.text = sign.ToString(System.Globalization.CultureInfo.InvariantCulture);

        ResetFpsSettings();
        OnQualityDecrease += DecreaseQuality;

        if (!restartQuery)
        {
            restartCountInLevel = 0;
            loseCountInLevel = 0;
            CheckPoint.Set(Vector3.Zero, 1);
            progressBarUI?.UpdateFill(0f, null, 0f, Ease.Linear);
        }
        restartQuery = false;
        // The lose time counts only against the play that follows; a restart has folded it into the play time.
        World.Prefs.Delete(FlowKeys.FailDuration);
        BeginTry();
        textLose?.GameObject.SetActive(false); // left up by a lose sequence that a restart or an unload cut short

        PlaceAtCheckpoint(hamster);
        FrameLevel();

        ui.FadeOut(0.3f);
        World.Tweens.DelayedCall(0.5f, () =>
        {
            ui.FocusOn(FocusPointOf(hamster), 0.3f, 1f);
            AudioSystem.Of(World).ListenerVolume = 1f;
        }, this);
        World.Tweens.DelayedCall(1f, ShowMenu, this);

        if (btnRestart is not null)
        {
            btnRestart.onClick.RemoveAllListeners();
            btnRestart.onClick.AddListener(Restart);
        }
        ShowCaption(LevelCaption(number));

        timerLevelBar = 0f;
        UpdateProgressBar(0.1f);
        progressBarUI?.Hide(0f);
        ShowRoadmapLater();
        if (Level == 8) RewiewRequest();
    }

    // The level's "Hamster 0" becomes the player, wearing the shared skin with its bones from start-up, and the level's references are taken.
    private HamsterController TakeLevelHamster(Scene scene)
    {
        if (skinRendDestination is not null) skinRendDestination.bones = boneArrayInitial.ToArray();
        var hamster = FindInScene(scene, "Hamster 0")!.GetComponent<HamsterController>()!;
        SetActiveHamster(hamster, 0f);
        var roots = scene.GetRootGameObjects();
        sceneRefs = new SceneReferences
        {
            sceneRootObjects = roots,
            progressPath = Array.Find(roots, r => r.Name == "Path Progress")?.GetComponent<BezierCurve>(),
            txtLevel = Array.Find(roots, r => r.Name == "Level Text")?.GetComponent<WorldText>(),
        };
        return hamster;
    }

    // The camera as at start-up, and the fog of the level's record.
    private void FrameLevel()
    {
        if (vCamera is not null) vCamera.Transform.LocalEulerAngles = cameraRotationInit;
        if (TransposerCamera is { } framing) framing.cameraDistance = 10f;
        ApplyLook(levelData!, FirstInScene<RenderSettings>(sceneRefs!.sceneRootObjects) ?? renderSettings);
    }

    /// <summary>The level played by itself (--scene with a level scene), or null: the saved progression is played.</summary>
    private LevelData? SoleLevel => World.GetSystem<SingleLevelPlay>()?.Level;

    // The number on the sign and in the caption: the saved level's, or a level played by itself its own
    // place in the catalogue (none for a level outside the tutorial and the designed progressions).
    private int? ShownLevelNumber => SoleLevel is { } sole ? catalogue.NumberOf(sole) : Level;

    // The caption goes while a level's ending plays (the close-ups' ring would show it) and comes back with the next set-up.
    private void ShowCaption(string text)
    {
        if (textLevel is null) return;
        textLevel.text = text;
        textLevel.FadeAfresh(1f, 0f);
    }

    private string LevelCaption(int? number) => number switch
    {
        null when catalogue.IsBonusLevel(levelData) => BonusCaption,
        null or 0 => "",
        _ => localization.GetLocalizedString("level", false) + " " + number,
    };

    // The skins button gets its badge while the next random unlock of a tab is affordable.
    private void MarkAffordableLooks()
    {
        if (skinDataBase is not { } looks) return;
        var coins = Coins;
        if (looks.NextPrice(World.Prefs, SkinSceneManager.Tab.Cloth) <= coins || looks.NextPrice(World.Prefs, SkinSceneManager.Tab.Accessory) <= coins)
            World.Prefs.Set(FlowKeys.SkinsNotify, true);
    }

    private void ShowMenu()
    {
        ui.ToMain(World.Prefs.Has(FlowKeys.SkinsNotify));
        ui.UpdateLocalScore(CoinsLocal);
        // Delayed calls survive the level moving on: the tutorial starts only if play has not begun.
        World.Tweens.DelayedCall(2f, () =>
        {
            if (!Enabled) joystickUI?.StartTutor();
        }, this);
    }

    private void PlaceAtCheckpoint(HamsterController hamster)
    {
        hamster.Transform.Position = CheckPoint.position;
        hamster.direction = CheckPoint.direction;
        if (CheckPoint.direction == -1) hamster.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        if (TransposerCamera is { } framing) framing.screenX = CheckPoint.direction == -1 ? ScreenXFacingMinus : ScreenXFacingPlus;
    }

    // A level scene may bring its own lighting; the fog of its record goes there, else to the main scene's.
    private void ApplyLook(LevelData level, RenderSettings? look)
    {
        if (cameraGame is not null) cameraGame.backgroundColor = level.colorFog;
        if (look is null) return;
        look.fog = level.fog;
        look.fogColor = level.colorFog;
        look.fogStartDistance = level.fogStart;
        look.fogEndDistance = level.fogEnd;
    }

    private static T? FirstInScene<T>(GameObject[] roots) where T : class
    {
        foreach (var root in roots)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    private void ShowRoadmapLater()
    {
        if (LevelProgression is not { } progression || progressUI is null) return;
        var icons = progression.unlockDataArray.Select(u => u.iconOnRoadmap).ToArray();
        World.Tweens.DelayedCall(2.4f, () =>
        {
            progressUI.Init(icons, progression.iconChapter, progression.iconPrize, progression.Iteration);
            progressUI.Show();
        }, this);
    }

    /// <summary>Glides the progress bar to the player's place along the level's curve.</summary>
    private void UpdateProgressBar(float duration)
    {
        if (progressBarUI is null || sceneRefs?.progressPath is not { } path || ProgressPathTarget is not { } target) return;
        progressBarUI.UpdateFill(GetPercentAtPointOnPath(path, target.Transform.Position, ProgressStep), null, duration, Ease.Linear);
    }

    private static GameObject? FindInScene(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (root.Transform.FindInHierarchy(name) is { } found) return found.GameObject;
        return null;
    }

    // ---- Leaving a level ----

    /// <summary>Unloads the level scene; the shared skin and the hamsters of lost tries are kept out of it or destroyed.</summary>
    public void UnloadLevel()
    {
        EndTry();
        World.Physics.Arena = null;
        KeepSharedSkin();
        if (tempContainer is not null)
            foreach (var child in tempContainer.Transform.Children.ToArray())
                if (child != skinRendDestination?.Transform) GameObject.Destroy(child.GameObject);
        if (levelData is not null) World.Scenes.UnloadSceneAsync(levelData.sceneName);
    }

    // The one shared skin must outlive the level scene its hamster is in.
    private void KeepSharedSkin()
    {
        if (tempContainer is not null) skinRendDestination?.Transform.SetParent(tempContainer.Transform);
    }

    /// <summary>Unloads after an interstitial, except after the tutorial and the first level.</summary>
    public void UnloadLevelWithADS() => UnloadLevelAfterInterstitial(Level >= 2);

    private void UnloadLevelAfterInterstitial(bool interstitialDue)
    {
        if (!interstitialDue) UnloadLevel();
        else ads.ShowInterForce(UnloadLevel);
    }

    /// <summary>Any scene but the main one going away leads to the next level.</summary>
    public void SceneUnloaded(Scene scene)
    {
        if (scene.Name != "Main") InitGame();
    }
}
