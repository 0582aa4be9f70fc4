using System.Numerics;

namespace Pawtrail.Engine.Tweening;

/// <summary>
/// Shakes and punches: walks a path of offsets, evenly spaced in time, from the value the
/// tween started at, and returns there exactly at the end.
/// </summary>
internal sealed class WobbleTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, Vector3, T> offsetBy;
    private readonly Vector3[] path;
    private T origin = default!;

    /// <param name="path">Offsets that start and end at zero.</param>
    public WobbleTween(Func<T> getter, Action<T> setter, Func<T, Vector3, T> offsetBy, Vector3[] path, float duration)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.offsetBy = offsetBy;
        this.path = path;
    }

    private protected override void Begin() => origin = getter();

    private protected override void ApplyProgress(float eased)
    {
        var position = Math.Clamp(eased, 0f, 1f) * (path.Length - 1);
        var index = Math.Min((int)position, path.Length - 2);
        var offset = Vector3.Lerp(path[index], path[index + 1], position - index);
        setter(offsetBy(origin, offset));
    }

    private protected override void ApplyEndpoint(bool atEnd) => setter(origin);
}
