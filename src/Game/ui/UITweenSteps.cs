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

    /// <summary>Fades the group to <paramref name="alpha"/>, easing out, in place of any fade it was doing.</summary>
    public static void FadeAfresh(this CanvasGroup group, float alpha, float seconds)
    {
        group.World.Tweens.Kill(group);
        group.DOFade(alpha, seconds).SetEase(Ease.OutCubic).AtOnceIfInstant(seconds);
    }
}
