using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.UI;

public static class InstantTweens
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
}
