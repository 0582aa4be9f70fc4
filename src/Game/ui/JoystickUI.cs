using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

/// <summary>
/// The floating joystick: a faint ring where the press began and a knob that follows the pointer
/// up to the ring's edge, plus a ghost joystick that swipes right to teach dragging. Its owner
/// passes screen points in (on a screen canvas an element's world position is its screen point).
/// </summary>
public sealed class JoystickUI : Component
{
    /// <summary>The radius in canvas units before the canvas's scale.</summary>
    public const float BaseRadius = 150f;

    private const float RingAlpha = 0.1f;
    private const float TutorSwipeX = 140f;
    private const int TutorSwipes = 5;

    public RectTransform? rectCanvasInput;
    public RectTransform? rectInputCircle;
    public RectTransform? rectInputPointer;
    public RectTransform? rectTutor;
    public RectTransform? rectInputCircle_Tutor;
    public RectTransform? rectInputPointer_Tutor;

    /// <summary>In screen pixels; set on the first frame from the canvas's horizontal scale.</summary>
    public float joystickRadius { get; private set; }

    public Image? imgCircle { get; private set; }
    public Image? imgPointer { get; private set; }

    private Routine? tutor;

    protected override void Start()
    {
        imgCircle = rectInputCircle?.GetComponent<Image>();
        imgPointer = rectInputPointer?.GetComponent<Image>();
        // A screen canvas gets its scale at layout: bring it up to date before reading it.
        rectCanvasInput?.Refresh();
        joystickRadius = BaseRadius * (rectCanvasInput?.Transform.LocalScale.X ?? 1f);
    }

    /// <summary>Shows the ring and the knob centred on <paramref name="inputPos"/>.</summary>
    public void Reset(Vector3 inputPos)
    {
        SetShown(imgCircle, RingAlpha);
        SetShown(imgPointer, 1f);
        PlaceAt(rectInputCircle, Flat(inputPos));
        PlaceAt(rectInputPointer, Flat(inputPos));
    }

    /// <summary>Moves the knob toward <paramref name="inputPos"/>, no further than the radius; <paramref name="value"/> is the deflection 0 … 1.</summary>
    public void UpdatePos(Vector3 inputPos, out float value)
    {
        var centre = rectInputCircle is null ? Vector2.Zero : Flat(rectInputCircle.Transform.Position);
        var offset = ClampedOffset(Flat(inputPos) - centre, joystickRadius);
        PlaceAt(rectInputPointer, centre + offset);
        value = KnobDeflection(offset, joystickRadius);
    }

    /// <summary>The deflection 0 … 1 of a knob pulled <paramref name="offset"/> from the centre of a ring of <paramref name="radius"/>.</summary>
    public static float Deflection(Vector2 offset, float radius) => KnobDeflection(ClampedOffset(offset, radius), radius);

    /// <summary>Hides both images; their objects stay active.</summary>
    public void Hide()
    {
        if (imgCircle is not null) imgCircle.Enabled = false;
        if (imgPointer is not null) imgPointer.Enabled = false;
    }

    /// <summary>Starts the tutorial afresh.</summary>
    public void StartTutor()
    {
        StopTutor();
        rectTutor?.GameObject.SetActive(true);
        tutor = StartRoutine(IE_Tutor());
    }

    /// <summary>Stops the tutorial and its tweens where they are and hides it; safe when it is not running.</summary>
    public void StopTutor()
    {
        StopRoutine(tutor);
        tutor = null;
        if (rectInputPointer_Tutor is not null)
        {
            World.Tweens.Kill(rectInputPointer_Tutor);
            if (rectInputPointer_Tutor.GetComponent<Image>() is { } knob) World.Tweens.Kill(knob);
        }
        if (rectInputCircle_Tutor?.GetComponent<Image>() is { } ring) World.Tweens.Kill(ring);
        rectTutor?.GameObject.SetActive(false);
    }

    /// <summary>The offset shortened to <paramref name="radius"/> when it reaches beyond it, keeping its direction.</summary>
    public static Vector2 ClampedOffset(Vector2 offset, float radius)
    {
        var length = offset.Length();
        return length > radius && length > 0f ? offset * (radius / length) : offset;
    }

    private static float KnobDeflection(Vector2 knob, float radius) => radius > 0f ? knob.Length() / radius : 0f;

    private IEnumerator IE_Tutor()
    {
        var ring = rectInputCircle_Tutor?.GetComponent<Image>();
        var knob = rectInputPointer_Tutor?.GetComponent<Image>();
        // The ring stays where the scene puts it; each swipe starts at its centre.
        var start = rectInputCircle_Tutor?.anchoredPosition ?? Vector2.Zero;
        SetShown(ring, 0f);
        SetShown(knob, 0f);
        ring?.DOFade(RingAlpha, 0.5f).SetEase(Ease.OutCubic);

        for (var swipe = 0; swipe < TutorSwipes; swipe++)
        {
            knob?.DOFade(1f, 0.2f).SetEase(Ease.OutCubic);
            if (rectInputPointer_Tutor is not null)
            {
                rectInputPointer_Tutor.anchoredPosition = start;
                rectInputPointer_Tutor.DOAnchorPosX(start.X + TutorSwipeX, 0.5f).SetEase(Ease.OutCubic);
            }
            yield return Wait.Seconds(0.5f);
            knob?.DOFade(0f, 0.15f).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(0.15f);
        }
        ring?.DOFade(0f, 0.5f).SetEase(Ease.OutCubic);
    }

    // Only the alpha changes: the colours stay as designed.
    private static void SetShown(Image? image, float alpha)
    {
        if (image is null) return;
        image.Enabled = true;
        image.color = image.color.WithAlpha(alpha);
    }

    private static void PlaceAt(RectTransform? rect, Vector2 screen)
    {
        if (rect is null) return;
        var at = rect.Transform.Position;
        rect.Transform.Position = new Vector3(screen, at.Z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
