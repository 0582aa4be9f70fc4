using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// The hologram finish of early levels: the projector flickers on, a text and an object float and
/// spin in its beam while the camera closes in, and the level ends, through the accessory reveal
/// when an accessory is pending. From level 42 on the ordinary finish stands in its place.
/// </summary>
public sealed class Holo_Scene : Component
{
    private const string Source = "Holo";
    private const int LastHologramLevel = 41;
    private const float ShowSeconds = 3.5f, RingSeconds = 0.5f, AfterRingSeconds = 1f;
    private const float FlickerAlpha = 0.5f, FlickerSeconds = 0.05f, GrowSeconds = 0.3f;
    private const float BobSeconds = 1f, TextBob = 0.3f, TargetScale = 0.85f, TurnSeconds = 8f;
    private const float CloseInDistance = 7f;
    // The longest side of the accessory's display copy, in the holder's units.
    private const float DisplaySize = 1.2f;

    public GameObject? FinishToSwitch;
    public MeshRenderer? mRendFX;
    public ParticleSystem? fxVolume;
    public WorldText? txtHolo;
    public GameObject? target;
    public GameObject? focusPoint;
    public float yHeight = 2.2f;

    /// <summary>The text's id when no accessory is pending (the one set on the text is for a pending one).</summary>
    public string idWithoutAccessory = "";

    /// <summary>The pending accessory's display copy in the beam, in place of <see cref="target"/>'s own model.</summary>
    [NonSerialized] public GameObject? accessoryDisplay;

    [NonSerialized] public bool started;

    protected override void Start()
    {
        if (GameController.instance is { Level: > LastHologramLevel } && FinishToSwitch is not null)
        {
            GameObject.SetActive(false);
            FinishToSwitch.SetActive(true);
        }
    }

    /// <summary>The hamster reached the projector: the level's end begins. It runs once.</summary>
    public void StartHoloProcess()
    {
        if (started || GameController.instance is not { } game) return;
        started = true;
        game.PreFinishGame();
        StartRoutine(IE_Process(game));
    }

    public IEnumerator IE_Process(GameController game)
    {
        game.Hamster?.Freeze(true);
        game.RemoveControl(true);
        var pending = game.GetSkinProgressionAccessory();
        ShowBeam();
        fxVolume?.Play();
        ShowText(pending is not null);
        ShowTarget(pending);
        if (game.TransposerCamera is { } framing)
            World.Tweens.Float(framing.cameraDistance, CloseInDistance, ShowSeconds, d => framing.cameraDistance = d).SetEase(Ease.InOutSine).SetTarget(this);
        yield return Wait.Seconds(ShowSeconds);
        var focus = focusPoint ?? GameObject;
        UIController.instance?.FocusOff(focus.Transform.Position, RingSeconds, 1f, true);
        yield return Wait.Seconds(AfterRingSeconds);
        if (pending is null || game.progressionAccessoryUnlocker is not { } unlocker) game.FinishGame(focus, Source, false);
        else unlocker.Init();
    }

    private void ShowBeam()
    {
        if (mRendFX is null) return;
        mRendFX.Enabled = true;
        var material = mRendFX.material;
        var baseColor = material.color;
        World.Tweens.Float(baseColor.A, FlickerAlpha, FlickerSeconds, a => material.color = baseColor with { A = a })
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    private void ShowText(bool accessoryPending)
    {
        if (txtHolo is null) return;
        // The text waits inactive, so it looks its id up first when it comes on.
        if (!accessoryPending && idWithoutAccessory.Length > 0 && txtHolo.GetComponent<LocalizedTextMesh>() is { } localized)
            localized.id = idWithoutAccessory;
        var t = txtHolo.Transform;
        txtHolo.GameObject.SetActive(true);
        t.LocalScale = new Vector3(0.01f);
        t.DOScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        t.DOLocalMoveY(t.LocalPosition.Y + TextBob, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // The pending accessory floats in the beam in place of the target's own model.
    private void ShowTarget(SkinAsset? pending)
    {
        if (target is null) return;
        var t = target.Transform;
        target.SetActive(true);
        if (pending?.accessory is { } model) accessoryDisplay = ShowInPlaceOfChildren(model, t);
        t.LocalScale = new Vector3(0.01f);
        t.DOScale(TargetScale, GrowSeconds).SetEase(Ease.OutBack);
        t.DOLocalMoveY(yHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        t.DOLocalRotate(new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    // An accessory's model is laid out on the hamster's head bone, which lies a quarter turn over:
    // the copy takes the same turn to stand upright, is sized to read from afar, and is moved so
    // that its middle is the holder's origin.
    private GameObject ShowInPlaceOfChildren(Template model, Transform holder)
    {
        for (var i = 0; i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(false);
        var copy = model.Instantiate(World, holder);
        var t = copy.Transform;
        t.LocalRotation = MathUtil.FromEuler(new Vector3(0f, 0f, -90f));
        if (BoundsOf(copy) is not { } first) return copy;
        var extent = first.Max - first.Min;
        var size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) / holder.LossyScale.X;
        if (size > 1e-4f) t.LocalScale = new Vector3(DisplaySize / size);
        var sized = BoundsOf(copy)!.Value;
        t.Position -= (sized.Min + sized.Max) * 0.5f - holder.Position;
        return copy;
    }

    private static (Vector3 Min, Vector3 Max)? BoundsOf(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            min = Vector3.Min(min, r.bounds.Min);
            max = Vector3.Max(max, r.bounds.Max);
        }
        return (min, max);
    }
}
