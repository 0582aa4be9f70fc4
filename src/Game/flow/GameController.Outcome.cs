using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private float GameTimeNow => (float)World.Time.GameTime;

    // Each try at a level has a number. Losing it, restarting, reaching the end or unloading the
    // level ends it, and only a try in play can be lost. Delayed calls outlive every change of
    // scene, so the steps of a lose sequence check the number: those of an ended try do nothing.
    private int tryNumber;
    private bool tryInPlay;

    private void BeginTry()
    {
        tryNumber++;
        tryInPlay = true;
    }

    /// <returns>The new number, which the delayed steps of a lose sequence hold to.</returns>
    private int EndTry()
    {
        tryNumber++;
        tryInPlay = false;
        return tryNumber;
    }

    private void AfterForTry(int number, float delay, Action step) =>
        World.Tweens.DelayedCall(delay, () =>
        {
            if (number == tryNumber) step();
        }, this);

    /// <summary>The point the focus ring opens and closes on: the hamster's child at index 2.</summary>
    private static Vector3 FocusPointOf(HamsterController hamster) => hamster.Transform.GetChild(2).Position;

    // ---- Finishing ----

    /// <summary>The hamster reached the level's end: the bars, the caption and the level's coins go from the screen and the level's time and coins are reported.</summary>
    public void PreFinishGame()
    {
        EndTry();
        btnRestart?.GameObject.SetActive(false);
        progressBarUI?.Hide(0.3f);
        textLevel?.FadeAfresh(0f, 0.3f);
        ui.ToEnding();
        var fail = World.Prefs.Get(FlowKeys.FailDuration);
        var play = World.Prefs.Get(FlowKeys.PlayDuration);
        World.Prefs.Delete(FlowKeys.FailDuration);
        World.Prefs.Delete(FlowKeys.PlayDuration);
        if (levelData is null) return;
        analytics.CoinsPerLevel(levelData.sceneName, CoinsLocal);
        var t = (int)(GameTimeNow - levelStartTime - fail + play);
        analytics.LevelCompleteTimeWithRestart(t);
        analytics.LevelCompleteTimeWithRestart(levelData.sceneName, t);
        if (restartCountInLevel != 0) return;
        analytics.LevelCompleteTime(t);
        analytics.LevelCompleteTime(levelData.sceneName, t);
    }

    /// <summary>
    /// The level's end show is over: the level counts as finished, the progression moves on and
    /// the level unloads, after an interstitial unless <paramref name="rewarded"/> or the level was one of the first two.
    /// </summary>
    public void FinishGame(GameObject? focusPoint, string source, bool rewarded)
    {
        analytics.LevelComplete(Level);
        analytics.IncrementSessionLevels();
        CreditLevelCoins(1);
        StopPlay();
        if (levelData is not null) levelData.isPassed = true;
        // A level played by itself leaves the saved progress where it was.
        if (SoleLevel is null)
        {
            if (World.Prefs.Add(FlowKeys.Level, 1) >= BonusFromLevel) World.Prefs.Add(FlowKeys.BonusCounter, 1);
            AdvanceProgression();
        }
        ForgetLocalCoins();
        World.Tweens.DelayedCall(0.1f, () =>
        {
            if (focusPoint.IsAlive()) ui.FocusOff(focusPoint!.Transform.Position, 0.5f, 1f, true);
            World.Tweens.DelayedCall(0.1f, rewarded ? UnloadLevel : UnloadLevelWithADS, this);
        }, this);
    }

    /// <summary>
    /// Adds the level's coins, <paramref name="multiplier"/> times over, to the balance: the first call
    /// for the level being played does, later ones (the finish after a tripled payout) do nothing.
    /// </summary>
    public void CreditLevelCoins(int multiplier)
    {
        if (levelCoinsCredited) return;
        levelCoinsCredited = true;
        CreditCoins((int)Math.Min((long)CoinsLocal * multiplier, int.MaxValue));
    }

    // The control and the UI's taps go, and the hamster stands still.
    private void StopPlay()
    {
        Enabled = false;
        SetUITaps(false);
        if (Hamster is not { } hamster) return;
        hamster.x = 0f;
        hamster.x_Input = 0f;
        hamster.y = 0.25f;
    }

    private void AdvanceProgression()
    {
        if (LevelProgression is not { } progression) return;
        if (progression.GetPercentComplete() != 1f)
        {
            progression.Iteration++;
            return;
        }
        catalogue.SetNextProgression();
        LevelProgression = catalogue.GetCurrentProgression();
        if (!LevelProgression.isRandomize) return;
        LevelProgression.Iteration = 0;
        catalogue.RandomizeProgressionLevels(LevelProgression);
    }

    // ---- Losing a try ----

    /// <summary>An obstacle caught the hamster: the lost try, <paramref name="delay"/> seconds on, restores it and starts at its restore point.</summary>
    public void LoseTo(IRestorable obstacle, float delay)
    {
        obstacleToRestore = obstacle;
        delegateLose?.Invoke(delay);
    }

    /// <summary>
    /// An element caught the hamster: after the lose word and the closing ring, the element is put
    /// back and a new hamster starts at its restore point; play resumes <paramref name="delay"/> + 1.5 s after the call.
    /// A try is lost once: an element asking while no try is in play is put back at once instead.
    /// </summary>
    public void LoseGame(float delay) => LoseTry(delay, counted: true);

    // The lose sequence; a counted one (a classic level's) also counts and reports the loss, passes
    // an interstitial every second time and adds its time to the level's fail time.
    private void LoseTry(float delay, bool counted)
    {
        var cause = obstacleToRestore;
        obstacleToRestore = null;
        if (!tryInPlay)
        {
            cause?.Restore();
            return;
        }
        var lostTry = EndTry();
        Enabled = false;
        SetUITaps(false);
        var failStart = GameTimeNow;
        if (counted) loseCountInLevel++;
        if (vCamera is not null)
        {
            vCamera.follow = null;
            vCamera.Enabled = false;
        }
        var old = Hamster!;
        var lastPosition = FocusPointOf(old);
        if (old.ActionTrigger is { } trigger) trigger.Enabled = false;
        if (counted) analytics.LevelFail(Level);

        AfterForTry(lostTry, delay * 0.5f, () => ShowLoseWord(lastPosition));
        AfterForTry(lostTry, delay, () => ui.FocusOff(lastPosition, 0.2f, 1f, true));
        AfterForTry(lostTry, delay + 0.5f, () =>
        {
            if (counted && Level >= 2 && loseCountInLevel % 2 == 0) ads.ShowInterForce(null);
            Respawn(old, cause);
        });
        AfterForTry(lostTry, delay + 1f, () =>
        {
            if (Hamster is { } hamster) ui.FocusOn(FocusPointOf(hamster), 0.3f, 1f);
        });
        AfterForTry(lostTry, delay + 1.5f, () =>
        {
            BeginTry();
            Enabled = true;
            SetUITaps(true);
            if (counted) World.Prefs.Set(FlowKeys.FailDuration, World.Prefs.Get(FlowKeys.FailDuration) + GameTimeNow - failStart);
        });
    }

    // Halfway between the hamster and the camera, turned to the camera (world text reads from its +Z side).
    private void ShowLoseWord(Vector3 lastPosition)
    {
        if (textLose is null) return;
        var t = textLose.Transform;
        var eye = cameraGame?.Transform.Position ?? lastPosition + Vector3.UnitZ;
        World.Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        textLose.GameObject.SetActive(true);
        t.Forward = eye - lastPosition;
        t.Position = (lastPosition + eye) * 0.5f;
        t.DOScale(0.5f, 0.5f).SetEase(Ease.OutElastic);
    }

    private void Respawn(HamsterController old, IRestorable? cause)
    {
        var p = Vector3.Zero;
        if (cause is not null)
        {
            cause.Restore();
            p = cause.GetRestorePoint();
        }
        CheckPoint.Set(p, old.direction);
        old.GameObject.SetActive(false);
        var facing = CheckPoint.direction == -1 ? MathUtil.FromEuler(new Vector3(0f, 180f, 0f)) : Quaternion.Identity;
        var made = hamsterPrefab!.Instantiate(World, CheckPoint.position, facing, tempContainer?.Transform);
        var hamster = made.GetComponent<HamsterController>()!;
        hamster.direction = CheckPoint.direction;
        SetActiveHamster(hamster, 0.5f);
        textLose?.GameObject.SetActive(false);
    }

    // ---- Restarting ----

    /// <summary>The restart button: the same level loads again and starts at the last checkpoint with the coins saved there.</summary>
    public void Restart()
    {
        EndTry();
        Enabled = false;
        SetUITaps(false);
        restartQuery = true;
        restartCountInLevel++;
        // The play since the start, lose sequences left out, joins that of the earlier tries. The
        // fail time is spent with it: the set-up clears it, as it only counts against the play that follows.
        var played = GameTimeNow - levelStartTime - World.Prefs.Get(FlowKeys.FailDuration);
        World.Prefs.Set(FlowKeys.PlayDuration, played + World.Prefs.Get(FlowKeys.PlayDuration));
        analytics.LevelRestart(Level);
        if (Hamster is { } hamster) ui.FocusOff(FocusPointOf(hamster), 0.3f, 1f, true);
        // Every second restart passes an interstitial.
        World.Tweens.DelayedCall(1.5f, () => UnloadLevelAfterInterstitial(restartCountInLevel % 2 == 0), this);
    }
}
