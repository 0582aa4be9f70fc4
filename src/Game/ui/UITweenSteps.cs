using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.UI;

/// <summary>Small tween steps the game's screens share.</summary>
public static class UITweenSteps
{
    /// <summary>
    /// Ends a tween of no duration on the spot instead of at the next tween pass, so that a
    /// "hide at once" is already true when the caller's next line runs.
    /// </summary>
    public static T AtOnceIfInstant<T>(this T tween, float duration) where T : Tween
    {
        if (duration <= 0f) tween.Complete();
        return tween;
    }

    /// <summary>Fades the group to <paramref name="alpha"/>, easing out, in place of any fade it was doing; <paramref name="then"/> runs when it ends.</summary>
    public static void FadeAfresh(this CanvasGroup group, float alpha, float seconds, Action? then = null)
    {
        group.World.Tweens.Kill(group);
        EaseOut(group.DOFade(alpha, seconds), seconds, then);
    }

    /// <summary>Fades the graphic's alpha to <paramref name="alpha"/>, easing out, in place of any tween it was doing; <paramref name="then"/> runs when it ends.</summary>
    public static void FadeAfresh(this Graphic graphic, float alpha, float seconds, Action? then = null)
    {
        graphic.World.Tweens.Kill(graphic);
        EaseOut(graphic.DOFade(alpha, seconds), seconds, then);
    }

    // The ending is attached before an instant fade completes, so it runs then too.
    private static void EaseOut(Tween fade, float seconds, Action? then)
    {
        fade.SetEase(Ease.OutCubic);
        if (then is not null) fade.OnComplete(then);
        fade.AtOnceIfInstant(seconds);
    }
}
