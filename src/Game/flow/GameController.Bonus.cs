using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;

namespace Pawtrail.Game.Flow;

// A bonus ride: taken from the menu's offer, played in place of the classic level with no menu, its
// coins claimed at the finish (tripled for a video), then the same classic level loads again.
public sealed partial class GameController
{
    private const string BonusSign = "BONUS LEVEL";
    /// <summary>The tripled claim's multiplier.</summary>
    public const int BonusClaimTriple = 3;
    private const float BonusCountStep = 0.07f;
    private const float BonusShowerDepth = 0.6f;
    private const float BonusCountLinger = 1.5f;
    private const float SignMargin = 0.85f;

    /// <summary>The coins of a tripled claim pouring into the balance; it sits under the game camera.</summary>
    public ParticleSystem? fxBonusCoins;

    // The claims of a ride lead here, and it ends the ride once.
    private bool bonusEnding;

    /// <summary>From the offer taken until the classic level set-up after the ride: a bonus ride is under way.</summary>
    public bool InBonusRide { get; private set; }

    /// <summary>The offer's video was watched: the classic level under the menu gives way to the offered bonus level.</summary>
    public void LoadScene_Bonus()
    {
        InBonusRide = true;
        SetUITaps(false);
        KeepSharedSkin();
        ui.FadeIn(0.3f);
        ListenToScenes(-1);
        World.Tweens.DelayedCall(0.3f, () =>
        {
            UnloadLevel();
            // The ride gathers its own coins; the classic level starts afresh after it.
            ForgetLocalCoins();
            levelData = catalogue.GetBonusLevel(World.Prefs.Get(FlowKeys.BonusLevelIndex));
            LoadBonusLevel();
        }, this);
    }

    private void LoadBonusLevel()
    {
        SceneLoader.SetListener_ForLoad(SceneLoaded_Bonus, 1);
        World.Scenes.LoadSceneAsync(levelData!.sceneName, LoadSceneMode.Additive);
    }

    /// <summary>Sets up the loaded bonus level; play begins at once, where the scene put the hamster.</summary>
    public void SceneLoaded_Bonus(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != levelData?.sceneName) return;
        World.Physics.Gravity = LevelGravity;
        World.Physics.Arena = ArenaOf(scene);
        AudioSystem.Of(World).ListenerVolume = 1f;
        GameMode = GameMode.Bonus;
        ResumeLocalCoins();
        levelCoinsCredited = false;
        bonusEnding = false;

        TakeLevelHamster(scene);
        FrameLevel();
        if (sceneRefs!.txtLevel is { } sign)
        {
            sign.text = BonusSign;
            FitOnBoard(sign);
        }
        ShowCaption(BonusCaption);
        textLose?.GameObject.SetActive(false);
        BeginTry();

        timerLevelBar = 0f;
        UpdateProgressBar(0.1f);
        progressBarUI?.Show(0.3f);
        ui.FadeOut(0.3f);
        ui.UpdateLocalScore(CoinsLocal);
        ui.ToGame();
        progressUI?.Hide();
        joystickUI?.StopTutor();
        if (btnRestart is not null)
        {
            btnRestart.onClick.RemoveAllListeners();
            btnRestart.onClick.AddListener(RestartBonus);
        }
        Enabled = true;
        SetUITaps(true);
        levelStartTime = GameTimeNow;
    }

    private string BonusCaption => localization.GetLocalizedString("bonus_level", false);

    // Words longer than a level number shrink to stay on the sign's board.
    private static void FitOnBoard(WorldText sign)
    {
        if (sign.Transform.Find("Board")?.GameObject.GetComponent<MeshFilter>()?.mesh is not { } board) return;
        var room = board.bounds.Size.X * SignMargin;
        var width = sign.textBounds.Width;
        if (width > room) sign.fontSize *= room / width;
    }

    /// <summary>The restart button during a ride: the same bonus level loads again, with the coins of its last checkpoint.</summary>
    public void RestartBonus()
    {
        if (bonusEnding) return;
        EndTry();
        Enabled = false;
        SetUITaps(false);
        KeepSharedSkin();
        ui.FadeIn(0.3f);
        World.Tweens.DelayedCall(0.3f, () =>
        {
            SceneLoader.SetListener_ForLoad(SceneLoaded_Bonus, -1);
            UnloadLevel();
            LoadBonusLevel();
        }, this);
    }

    /// <summary>The bonus finish has taken the hamster: no lost try may play out behind the claim.</summary>
    public void ReachBonusFinish()
    {
        EndTry();
        Enabled = false;
    }

    /// <summary>
    /// The claim's video was watched: the ride's coins go to the balance three times over while the
    /// counter counts up and a shower of coins pours into it, then the ride ends. Nothing once the ride has been claimed.
    /// </summary>
    public void Proceed_3X_Bonus()
    {
        if (bonusEnding || levelCoinsCredited) return;
        var before = Coins;
        CreditLevelCoins(BonusClaimTriple);
        var won = Coins - before;
        joystickUI?.Hide();
        if (canvasMain is not null) canvasMain.renderMode = CanvasRenderMode.ScreenSpaceCamera;

        var counting = CoinUI.CountSeconds(won, BonusCountStep);
        if (coinUI is { } counter)
        {
            // The ring narrows onto the counter.
            if (canvasMain is not null)
            {
                var spot = canvasMain.Transform.InverseTransformPoint(counter.Transform.Position);
                ui.FocusOffUI(new Vector2(spot.X, spot.Y), 0.3f, 1.5f, false);
            }
            counter.GameObject.SetActive(true);
            counter.UpdateCoins(before, false, 1.2f, 0.05f);
            counter.UpdateCoins(before + won, true, 1.2f, BonusCountStep);
            if (won > 0) PourCoinsInto(counter, counting);
        }
        World.Tweens.DelayedCall(counting + BonusCountLinger, () =>
        {
            fxBonusCoins?.Stop();
            FinishBonus();
        }, this);
    }

    // The shower hangs just in front of the game camera where the counter shows, and pours while it counts.
    private void PourCoinsInto(CoinUI counter, float countSeconds)
    {
        if (fxBonusCoins is not { } shower || cameraGame is null || counter.rectCoins is not { } rect) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var onScreen = (corners[0] + corners[2]) * 0.5f;
        shower.GameObject.SetActive(true);
        shower.Transform.Position = cameraGame.ScreenToWorldPoint(new Vector3(onScreen.X, onScreen.Y, BonusShowerDepth));
        shower.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        shower.duration = countSeconds;
        shower.Play();
    }

    /// <summary>
    /// The ride ends: its coins are credited once (only now if the claim was plain), the ring closes on
    /// the hamster and the bonus level unloads; the classic level the ride replaced loads again. A ride ends once.
    /// </summary>
    public void FinishBonus()
    {
        if (bonusEnding) return;
        bonusEnding = true;
        CreditLevelCoins(1);
        StopPlay();
        KeepSharedSkin();
        ForgetLocalCoins();
        if (Hamster.IsAlive()) ui.FocusOff(FocusPointOf(Hamster!), 0.3f, 1f, true);
        World.Tweens.DelayedCall(0.6f, () =>
        {
            ListenToScenes(-1);
            SceneLoader.SetListener_ForLoad(SceneLoaded_Bonus, -1);
            SceneLoader.SetListener_ForUnload(SceneUnloaded_Bonus, 1);
            UnloadLevel();
        }, this);
    }

    // The classic flow takes over again once the bonus level has gone.
    private void SceneUnloaded_Bonus(Scene scene)
    {
        SceneLoader.SetListener_ForUnload(SceneUnloaded_Bonus, -1);
        ListenToScenes(1);
        InBonusRide = false;
        InitGame();
    }
}
