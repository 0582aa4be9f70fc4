using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

// Christmas mode: a chain of snowy levels of its own, entered from the menu's tile or the tree in
// the home. Each level ends at a feeding corner, every third one with a part of the tree as its
// gift; after the designed levels the chain goes on at random among them. The back button leaves.
public sealed partial class GameController
{
    /// <summary>The designed Christmas levels, played in order; the chain then draws among them at random.</summary>
    public const int XmasDesignedLevels = 14;
    /// <summary>Christmas levels come in groups of three; the third of each brings the gift.</summary>
    public const int XmasGroup = 3;
    private const float XmasRoadmapDelay = 1.5f, XmasRoadmapShown = 2.5f;

    /// <summary>The roadmap of the Christmas group of three being played.</summary>
    public ProgressionUI? progressUI_Xmas;
    /// <summary>The snow that falls over the Christmas levels.</summary>
    public ParticleSystem? fxSnowFall;

    // From the end of a Christmas level (finished, restarted or left) to the next set-up: nothing ends it twice.
    private bool xmasEnding;
    // The Christmas level the back button left, until it has unloaded.
    private string? leftXmasScene;

    /// <summary>The Christmas level to play, from 1.</summary>
    public int Level_Xmas
    {
        get => World.Prefs.Get(FlowKeys.XmasLevel);
        set => World.Prefs.Set(FlowKeys.XmasLevel, value);
    }

    /// <summary>
    /// The index into the <paramref name="listed"/> Christmas levels for <paramref name="levelXmas"/>,
    /// or null once the chain is past the designed ones (or past those listed) and draws at random.
    /// </summary>
    public static int? XmasLevelIndex(int levelXmas, int listed) =>
        levelXmas <= Math.Min(XmasDesignedLevels, listed) ? Math.Max(levelXmas, 1) - 1 : null;

    /// <summary>The marker of <paramref name="levelXmas"/> on the roadmap of its group of three (0, 1, 2), or null past the designed levels' last group.</summary>
    public static int? XmasRoadmapIndex(int levelXmas) =>
        levelXmas > XmasDesignedLevels + 1 ? null : (levelXmas + XmasGroup - 1) % XmasGroup;

    /// <summary>The template of the tree's part won by its upgrade number <paramref name="upgradeIndex"/> (0 for the first), or null beyond them.</summary>
    public Template? GetXmasTreeUpgradePart(int upgradeIndex) =>
        skinDataBase?.xmasTreeParts is { } parts && upgradeIndex >= 0 && upgradeIndex < parts.Length ? parts[upgradeIndex] : null;

    /// <summary>Puts the Christmas level of <see cref="Level_Xmas"/> in place of the level shown: from the menu, the tree, a restart or the last Christmas level's end.</summary>
    public void LoadScene_Christmas()
    {
        inputAllowed = true;
        Enabled = false;
        SetUITaps(false);
        if (canvasMain is not null) canvasMain.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        KeepSharedSkin();
        AudioSystem.Of(World).ListenerVolume = 0f;
        ShowBannerLater();
        ui.FadeIn(0.3f);
        ListenToScenes(-1);
        ListenToChristmas(-1);
        // A restart keeps the coins of the last checkpoint; coming from a classic level, none of its coins come along.
        if (GameMode != GameMode.Christmas) ForgetLocalCoins();
        if (World.Scenes.SceneCount > 1) UnloadLevel();
        levelData = XmasLevelIndex(Level_Xmas, catalogue.levelsXmas.Length) is { } index ? catalogue.GetXmasLevel(index) : catalogue.GetXmasRandomLevel();
        SceneLoader.SetListener_ForLoad(SceneLoaded_Christmas, 1);
        World.Scenes.LoadSceneAsync(levelData.sceneName, LoadSceneMode.Additive);
    }

    /// <summary>Sets up the loaded Christmas level: the hamster dressed for Christmas where the scene put it, snow, and play at once.</summary>
    public void SceneLoaded_Christmas(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != levelData?.sceneName) return;
        SceneLoader.SetListener_ForLoad(SceneLoaded_Christmas, -1);
        World.Physics.Gravity = LevelGravity;
        World.Physics.Arena = ArenaOf(scene);
        GameMode = GameMode.Christmas;
        delegateLose = Lose_Christmas;
        ResumeLocalCoins();
        levelCoinsCredited = false;
        xmasEnding = false;

        var hamster = TakeLevelHamster(scene);
        // The last checkpoint of the level before belongs to that level: a try lost before this one's
        // first checkpoint starts again where the scene put the hamster.
        CheckPoint.Set(hamster.Transform.Position, hamster.direction);
        FrameLevel();
        var number = Level_Xmas;
        if (sceneRefs!.txtLevel is { } sign) sign.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        fxSnowFall?.GameObject.SetActive(true);
        fxSnowFall?.Play();
        ShowCaption(LevelCaption(number));
        textLose?.GameObject.SetActive(false);
        BeginTry();

        timerLevelBar = 0f;
        UpdateProgressBar(0.1f);
        progressBarUI?.Show(0.3f);
        World.Tweens.DelayedCall(0.3f, () =>
        {
            if (Hamster.IsAlive()) ui.FocusOn(FocusPointOf(Hamster!), 0.3f, 1f);
            ui.FadeOut(0.3f);
            AudioSystem.Of(World).ListenerVolume = 1f;
        }, this);
        ui.UpdateLocalScore(CoinsLocal);
        ui.ShowBalance();
        ui.ToGame();
        progressUI?.Hide();
        joystickUI?.StopTutor();
        Bind(btnRestart, Restart_Christmas);
        btnBack?.GameObject.SetActive(true);
        Bind(btnBack, Exit_Christmas);
        ShowXmasRoadmapLater(number);
        SceneLoader.SetListener_ForUnload(SceneUnloaded_Christmas, 1);

        Enabled = true;
        SetUITaps(true);
        levelStartTime = GameTimeNow;
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    // The level's place in its group of three, a moment after it starts.
    private void ShowXmasRoadmapLater(int levelXmas)
    {
        if (progressUI_Xmas is not { } roadmap || XmasRoadmapIndex(levelXmas) is not { } index) return;
        var chapter = levelData?.chapterIcon;
        World.Tweens.DelayedCall(XmasRoadmapDelay, () =>
        {
            roadmap.GameObject.SetActive(true);
            roadmap.Init(new Engine.UI.Sprites.Sprite?[XmasGroup], chapter, null, index);
            roadmap.Show();
            World.Tweens.DelayedCall(XmasRoadmapShown, roadmap.Hide, this);
        }, this);
    }

    /// <summary>A Christmas level went: the next one follows.</summary>
    public void SceneUnloaded_Christmas(Scene scene)
    {
        if (scene.Name != "Main") LoadScene_Christmas();
    }

    // Subscribes (sign > 0) or unsubscribes the Christmas set-up and the move to the next Christmas level.
    private void ListenToChristmas(int sign)
    {
        SceneLoader.SetListener_ForLoad(SceneLoaded_Christmas, sign);
        SceneLoader.SetListener_ForUnload(SceneUnloaded_Christmas, sign);
    }

    /// <summary>The hamster reached the feeding corner: no restart, no way back, no bar, no caption.</summary>
    public void PreFinish_Christmas()
    {
        EndTry();
        btnRestart?.GameObject.SetActive(false);
        btnBack?.GameObject.SetActive(false);
        progressBarUI?.Hide(0.3f);
        textLevel?.FadeAfresh(0f, 0.3f);
        ui.ToEnding();
    }

    /// <summary>
    /// The feeding is over: the next Christmas level is the one to play, the ring closes on
    /// <paramref name="focusPoint"/> when there is one and, with <paramref name="unload"/>, the
    /// level unloads and the next one follows. A level finishes once.
    /// </summary>
    public void Finish_Christmas(GameObject? focusPoint, bool unload)
    {
        if (xmasEnding) return;
        xmasEnding = true;
        CreditLevelCoins(1);
        StopPlay();
        KeepSharedSkin();
        Level_Xmas++;
        ForgetLocalCoins();
        if (focusPoint.IsAlive()) ui.FocusOff(focusPoint!.Transform.Position, 0.3f, 1f, true);
        World.Tweens.DelayedCall(0.6f, () =>
        {
            if (unload) UnloadLevel();
        }, this);
    }

    /// <summary>A try lost in a Christmas level: the lose sequence without its counting, reports or interstitial.</summary>
    public void Lose_Christmas(float delay) => LoseTry(delay, counted: false);

    /// <summary>The restart button in a Christmas level: the same level loads again.</summary>
    public void Restart_Christmas()
    {
        if (xmasEnding) return;
        xmasEnding = true;
        LeaveChristmasLevel();
        World.Tweens.DelayedCall(0.6f, LoadScene_Christmas, this);
    }

    /// <summary>
    /// The back button: the Christmas level goes and, once it has unloaded, the classic level
    /// loads under the menu, once, whatever else was under way.
    /// </summary>
    public void Exit_Christmas()
    {
        if (xmasEnding || levelData is not { } left) return;
        xmasEnding = true;
        LeaveChristmasLevel();
        fxSnowFall?.Stop();
        // From now on the level going, however it goes, leads back to the classic flow and nowhere else.
        ListenToChristmas(-1);
        leftXmasScene = left.sceneName;
        SceneLoader.SetListener_ForUnload(SceneUnloaded_LeftChristmas, 1);
        World.Tweens.DelayedCall(0.6f, () =>
        {
            btnBack?.GameObject.SetActive(false);
            if (levelData == left && World.Scenes.GetSceneByName(left.sceneName) is not null) UnloadLevel();
        }, this);
    }

    // The play stops and the ring closes on the hamster.
    private void LeaveChristmasLevel()
    {
        EndTry();
        Enabled = false;
        SetUITaps(false);
        KeepSharedSkin();
        if (Hamster.IsAlive()) ui.FocusOff(FocusPointOf(Hamster!), 0.3f, 1f, true);
        joystickUI?.Hide();
    }

    private void SceneUnloaded_LeftChristmas(Scene scene)
    {
        if (scene.Name != leftXmasScene) return;
        SceneLoader.SetListener_ForUnload(SceneUnloaded_LeftChristmas, -1);
        BackToClassic();
    }

    private void BackToClassic()
    {
        fxSnowFall?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        ListenToScenes(1);
        InitGame();
    }
}
