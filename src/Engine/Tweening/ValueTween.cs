namespace Pawtrail.Engine.Tweening;

/// <summary>A tween of one value read through a getter and written through a setter.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly TweenValueMath<T> math;
    private readonly T endSetting;
    private readonly bool hasFixedStart;
    private T start;
    private T end;
    private bool valuesFixed;

    internal Tween(Func<T> getter, Action<T> setter, T endValue, float duration, TweenValueMath<T> math)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.math = math;
        endSetting = endValue;
        start = end = endValue;
    }

    /// <summary>A tween with a given start, not read from anywhere.</summary>
    internal Tween(T startValue, Action<T> setter, T endValue, float duration, TweenValueMath<T> math)
        : base(duration)
    {
        this.setter = setter;
        this.math = math;
        endSetting = endValue;
        start = startValue;
        end = endValue;
        hasFixedStart = true;
    }

    /// <summary>
    /// Plays backwards: from the given end value (an offset from the current value when
    /// <paramref name="relative"/>) to the current value, jumping to the start right away.
    /// </summary>
    public Tween<T> From(bool relative = false)
    {
        if (!IsActive || valuesFixed) return this;
        end = hasFixedStart ? start : getter!();
        start = relative ? math.Add(end, endSetting) : endSetting;
        valuesFixed = true;
        setter(start);
        return this;
    }

    private protected override void Begin()
    {
        if (valuesFixed) return;
        if (!hasFixedStart) start = getter!();
        end = IsRelative ? math.Add(start, endSetting) : endSetting;
    }

    private protected override void ApplyProgress(float eased) => setter(math.Lerp(start, end, eased));

    private protected override void ApplyEndpoint(bool atEnd) => setter(atEnd ? end : start);

    private protected override void AdvanceIncrement()
    {
        var change = math.Offset(start, end);
        start = end;
        end = math.Add(end, change);
    }
}
