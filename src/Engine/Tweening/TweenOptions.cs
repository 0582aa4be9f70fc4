namespace Pawtrail.Engine.Tweening;

/// <summary>Fluent settings for a tween; each returns the same tween so calls chain.</summary>
public static class TweenOptions
{
    /// <summary>Waits this many seconds before reading the start value and playing.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelaySeconds(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.curve = null;
        return tween;
    }

    /// <summary>A custom curve from progress 0 … 1 to shaped progress (0 → 0 and 1 → 1 for a clean end).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.curve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> times in all; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopCount(count);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Any key for <see cref="TweenEngine.Kill"/>; compared with Equals, so strings work.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>What the tween animates; a destroyed Component or GameObject target ends it quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetObject(target);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, runs on real frame time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>The end value becomes an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>
    /// With <paramref name="autoKill"/> false the tween outlives its end, for <see cref="Tween.Restart"/>;
    /// it goes with <see cref="Tween.Kill"/>, its target's destruction or its engine.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Called after every step that changed the value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called once, after the last loop or on <c>Kill(complete: true)</c>.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }
}
