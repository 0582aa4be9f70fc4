using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private const float ScreenXFacingPlus = 0.4f, ScreenXFacingMinus = 0.6f, ScreenXCentred = 0.5f;

    /// <summary>The player's steering: pointer, keys and stick as one control vector.</summary>
    private readonly JoystickInput steering = new();

    /// <summary>A press that began while input was allowed is being followed.</summary>
    public bool inputAllowed
    {
        get => steering.Following;
        set => steering.Following = value;
    }

    /// <summary>Makes <paramref name="hamsterActive"/> the player: control, camera, progress target and the shared skin, dressed for the mode.</summary>
    public void SetActiveHamster(HamsterController hamsterActive, float cameraSpeed)
    {
        Hamster = hamsterActive;
        controlTarget = hamsterActive;
        ProgressPathTarget = hamsterActive.rBodyHead.GameObject;
        if (vCamera is not null)
        {
            vCamera.Enabled = true;
            vCamera.follow = hamsterActive.Transform.Find("Head");
        }
        FrameHamster(hamsterActive.direction, cameraSpeed);
        if (skinRendDestination is not null)
        {
            skinRendDestination.RebindBones(hamsterActive.Transform);
            hamsterActive.SetActiveSkinMesh(skinRendDestination);
        }
        // A bonus level's hamster keeps whatever the shared skin wore last.
        if (GameMode == GameMode.Classic) UpdateHamsterLook(hamsterActive);
        else if (GameMode == GameMode.Christmas) UpdateHamsterLook_Xmas(hamsterActive);
    }

    // More room ahead of the hamster than behind it.
    private void FrameHamster(int direction, float cameraSpeed)
    {
        if (TransposerCamera is not { } framing) return;
        var s = direction switch { 1 => ScreenXFacingPlus, -1 => ScreenXFacingMinus, _ => ScreenXCentred };
        if (cameraSpeed == 0f)
        {
            framing.screenX = s;
            return;
        }
        World.Tweens.Float(0f, 1f, cameraSpeed, t => framing.screenX += (s - framing.screenX) * t)
            .SetEase(Ease.OutCubic).SetTarget(this);
    }

    public void FollowWithCamera(Transform target)
    {
        if (vCamera is not null) vCamera.follow = target;
    }

    public void Control(IControlable target, Transform follow)
    {
        controlTarget = target;
        FollowWithCamera(follow);
    }

    public void ReleasePlayer()
    {
        if (vCamera is not null) vCamera.Enabled = false;
        RemoveControl(false);
    }

    /// <summary>Takes the joystick away; with <paramref name="camFollow"/> false the camera stops following too.</summary>
    public void RemoveControl(bool camFollow)
    {
        steering.Stop();
        inputDelta = Vector3.Zero;
        if (controlTarget is not null)
        {
            controlTarget.SetXY(0f, 0f);
            controlTarget = null;
        }
        if (!camFollow && vCamera is not null) vCamera.follow = null;
        joystickUI?.Hide();
    }

    /// <summary>Coins picked up in the level; the balance is credited when the level ends.</summary>
    public void AddCoins(int c)
    {
        CoinsLocal += c;
        ui.UpdateLocalScore(CoinsLocal);
    }

    /// <summary>
    /// The curve parameter nearest <paramref name="point"/>, sampled from 0.0001 in steps of
    /// <paramref name="step"/> below 1; of equally near samples the earlier wins.
    /// </summary>
    public static float GetPercentAtPointOnPath(BezierCurve path, Vector3 point, float step)
    {
        var result = 0f;
        var best = float.PositiveInfinity;
        for (var t = 0.0001f; t < 1f; t += step)
        {
            var d = Vector3.Distance(point, path.GetPointAt(t));
            if (d < best)
            {
                result = t;
                best = d;
            }
        }
        return result;
    }

    // ---- Every frame of play ----

    protected override void Update() => FrameUpdate(pressStartedPlay: false);

    private void FrameUpdate(bool pressStartedPlay)
    {
        // What changes while the hamster is steered (coins at checkpoints) is saved once play stops:
        // a save mid-level makes garbage, and a collection then is a stutter.
        World.Prefs.HoldWrites = controlTarget is not null;
        UpdateFpsTimer();
        timerLevelBar += World.Time.DeltaTime;
        if (timerLevelBar > 1f)
        {
            timerLevelBar = 0f;
            UpdateProgressBar(1f);
        }
        FollowInput(pressStartedPlay);
    }

    /// <summary>The menu's start zone: play begins, and the press that started it already steers.</summary>
    public void StartGame()
    {
        Enabled = true;
        levelStartTime = (float)World.Time.GameTime;
        ui.ToGame();
        World.Tweens.DelayedCall(1f, () => progressUI?.Hide(), this);
        progressBarUI?.Show(0.5f);
        joystickUI?.StopTutor();
        joystickUI?.Reset(new Vector3(World.Input.PointerPosition, 0f));
        FrameUpdate(pressStartedPlay: true);
        analytics.LevelStart(Level);
        analytics.LevelStartUnique(Level);
    }

    // ---- The pointer as a joystick ----

    /// <summary>
    /// One frame of steering: the joystick input's control goes to the control target, and a tap
    /// rights a fallen hamster. A press that began on the UI is left to the UI unless
    /// <paramref name="pressStartedPlay"/>.
    /// </summary>
    private void FollowInput(bool pressStartedPlay)
    {
        if (controlTarget is null) return;
        if (steering.Follow(World, joystickUI, cameraInput, pressStartedPlay))
        {
            inputDelta = new Vector3(steering.Control, 0f);
            controlTarget.SetXY(inputDelta.X, inputDelta.Y);
        }
        if (steering.Tapped) Hamster?.StandUp();
    }
}
