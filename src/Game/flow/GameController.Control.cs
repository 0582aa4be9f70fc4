using System.Numerics;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private const float TapSeconds = 0.15f;
    private const float ScreenXFacingPlus = 0.4f, ScreenXFacingMinus = 0.6f, ScreenXCentred = 0.5f;

    /// <summary>True while the keys or a gamepad stick steer (no press held).</summary>
    private bool keysSteering;

    /// <summary>Makes <paramref name="hamsterActive"/> the player: control, camera, progress target and the shared skin.</summary>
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

    /// <summary>Takes the joystick away; with <paramref name="camFollow"/> false the camera stops following too.</summary>
    public void RemoveControl(bool camFollow)
    {
        inputAllowed = false;
        keysSteering = false;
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
    /// One frame of steering. The drag's direction is taken in world terms through the input
    /// camera, its strength from the joystick's deflection on screen; a short tap rights a fallen
    /// hamster. Without a press the keys or a gamepad stick steer. A press that began on the UI
    /// is left to the UI unless <paramref name="pressStartedPlay"/>.
    /// </summary>
    private void FollowInput(bool pressStartedPlay)
    {
        if (controlTarget is null) return;
        var input = World.Input;
        var pointer = input.PointerPosition;
        if (input.PointerDown)
        {
            inputAllowed = pressStartedPlay || Engine.UI.EventSystem.Of(World)?.PointerCapturedByUI != true;
            if (inputAllowed)
            {
                touchDuration = 0f;
                inputStartPos = PointerInWorld(pointer);
                joystickUI?.Reset(new Vector3(pointer, 0f));
            }
        }

        if (input.PointerHeld && inputAllowed)
        {
            inputPos = PointerInWorld(pointer);
            inputDelta = inputPos - inputStartPos;
            inputValue = 0f;
            joystickUI?.UpdatePos(new Vector3(pointer, 0f), out inputValue);
            inputDelta = inputDelta.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(inputDelta) * inputValue;
            controlTarget.SetXY(inputDelta.X, inputDelta.Y);
            touchDuration += World.Time.DeltaTime;
        }

        if (input.PointerUp)
        {
            var followed = inputAllowed;
            inputAllowed = false;
            inputDelta = Vector3.Zero;
            controlTarget.SetXY(0f, 0f);
            joystickUI?.Hide();
            if (followed && touchDuration < TapSeconds) Hamster?.StandUp();
        }

        if (!input.PointerHeld) FollowKeys();
    }

    private void FollowKeys()
    {
        var stick = JoystickInput.FromStick(World.Input.VirtualStick);
        if (stick != Vector2.Zero || keysSteering)
        {
            keysSteering = stick != Vector2.Zero;
            inputDelta = new Vector3(stick, 0f);
            controlTarget!.SetXY(stick.X, stick.Y);
        }
        if (World.Input.TapPressed) Hamster?.StandUp();
    }

    private Vector3 PointerInWorld(Vector2 pointer) =>
        cameraInput?.ScreenToWorldPoint(new Vector3(pointer, 0f)) ?? new Vector3(pointer.X, -pointer.Y, 0f);
}
