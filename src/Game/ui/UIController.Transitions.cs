using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

// The full-screen fade and the focus ring (an iris: scale 0 covers the screen, 6 opens it).
public sealed partial class UIController
{
    private const float RingOpen = 6f;

    public void FadeIn(float t)
    {
        if (imgFade is null) return;
        imgFade.GameObject.SetActive(true);
        imgFade.Enabled = true;
        imgFade.FadeAfresh(1f, t);
    }

    public void FadeOut(float t)
    {
        if (imgFade is null) return;
        var fade = imgFade;
        fade.FadeAfresh(0f, t, () => fade.Enabled = false);
    }

    /// <summary>The ring moves onto <paramref name="worldPos"/>, narrows to <paramref name="scale"/>, then opens the screen.</summary>
    public void FocusOn(Vector3 worldPos, float duration, float scale) =>
        FocusOnUI(ConvertWorldToCanvasSpace(canvas, worldPos), duration, scale);

    /// <summary>The ring closes onto <paramref name="worldPos"/> at <paramref name="scale"/>, and with <paramref name="close"/> shuts.</summary>
    public void FocusOff(Vector3 worldPos, float duration, float scale, bool close) =>
        FocusOffUI(ConvertWorldToCanvasSpace(canvas, worldPos), duration, scale, close);

    public void FocusOnUI(Vector2 focusUiPos, float duration, float scale)
    {
        if (!BeginFocus(focusUiPos, duration, out var ring)) return;
        var group = cgFocus!;
        ring.Transform.DOScale(scale, duration).SetEase(Ease.OutCubic).SetDelay(duration);
        ring.Transform.DOScale(RingOpen, duration).SetEase(Ease.InBack).SetDelay(2f * duration)
            .OnComplete(() => group.GameObject.SetActive(false));
    }

    public void FocusOffUI(Vector2 focusUiPos, float duration, float scale, bool close)
    {
        if (!BeginFocus(focusUiPos, duration, out var ring)) return;
        ring.Transform.DOScale(scale, duration).SetEase(Ease.OutCubic);
        if (close) ring.Transform.DOScale(0f, duration).SetEase(Ease.InBack).SetDelay(duration);
    }

    /// <summary>A point relative to the canvas's centre, in canvas units, where the main camera shows <paramref name="worldPoint"/>.</summary>
    public static Vector2 ConvertWorldToCanvasSpace(Canvas? canvas, Vector3 worldPoint)
    {
        if (canvas is null || Camera.main is not { } camera) return Vector2.Zero;
        var v = camera.WorldToViewportPoint(worldPoint);
        var size = canvas.RectTransform.Rect.Size;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    private bool BeginFocus(Vector2 at, float duration, out RectTransform ring)
    {
        ring = rectMask!;
        if (cgFocus is null || rectMask is null) return false;
        cgFocus.GameObject.SetActive(true);
        cgFocus.alpha = 1f;
        World.Tweens.Kill(rectMask);
        World.Tweens.Kill(rectMask.Transform);
        rectMask.DOAnchorPos(at, duration).SetEase(Ease.OutCubic);
        return true;
    }
}
