/*
 * Each extension method gives the tween engine of its component's world a getter, a setter, an end
 * value and a duration, and returns the tween for further setup.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.UI;

/// <summary>
/// One-line tweens of UI values on the world's tween engine. Each has the component as its
/// target, so <c>World.Tweens.Kill(image)</c> stops them.
/// </summary>
public static class UITweens
{
    public static Tween<float> DOFade(this Graphic g, float alpha, float duration) =>
        g.World.Tweens.ToAlpha(g, () => g.color, c => g.color = c, alpha, duration);

    public static Tween<Color> DOColor(this Graphic g, Color end, float duration) =>
        g.World.Tweens.ToColor(g, () => g.color, c => g.color = c, end, duration);

    public static Tween<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        group.World.Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Only the end value is clamped: 1.5 becomes 1 and -0.2 becomes 0.
    /// </summary>
    public static Tween<float> DOFillAmount(this Image image, float amount, float duration) =>
        image.World.Tweens.To(() => image.fillAmount, f => image.fillAmount = f, Math.Clamp(amount, 0f, 1f), duration).SetTarget(image);

    public static Tween<Vector2> DOAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens.To(() => r.anchoredPosition, p => r.anchoredPosition = p, end, duration).SetTarget(r);

    /// <summary>
    /// Writes X in place, which compiles only because anchoredPosition is a field, and leaves Y
    /// free for a DOAnchorPosY running alongside.
    /// </summary>
    public static Tween<float> DOAnchorPosX(this RectTransform r, float end, float duration) =>
        r.World.Tweens.To(() => r.anchoredPosition.X, x => r.anchoredPosition.X = x, end, duration).SetTarget(r);

    public static Tween<float> DOAnchorPosY(this RectTransform r, float end, float duration) =>
        r.World.Tweens.To(() => r.anchoredPosition.Y, y => r.anchoredPosition.Y = y, end, duration).SetTarget(r);

    /// <summary>
    /// The end is added to the anchor span, so it equals the final size only when the anchors
    /// coincide: stretched across an 800-wide parent, -100 gives 700.
    /// </summary>
    public static Tween<Vector2> DOSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens.To(() => r.sizeDelta, s => r.sizeDelta = s, end, duration).SetTarget(r);
}
