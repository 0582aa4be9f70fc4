using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Tweening;

/// <summary>
/// Creates and advances a world's tweens, after the components' frame calls. Tweens play as
/// soon as they are created and are not tied to scenes: one on a destroyed target ends itself.
/// A tween whose action throws is logged and killed; the others carry on.
/// </summary>
public sealed class TweenEngine : WorldSystem
{
    /// <summary>After routines, so a routine's changes to a tween show the same frame.</summary>
    public const int UpdateOrder = 1000;

    private readonly SlotList<Tween> tweens = new();

    public override int Order => UpdateOrder;

    /// <summary>The ease new tweens get.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount => tweens.Count;

    // ---- Creating ----

    public Tween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new Tween<float>(getter, setter, endValue, duration, FloatMath.Instance));

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Tween<Vector2>(getter, setter, endValue, duration, Vector2Math.Instance));

    public Tween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Tween<Vector3>(getter, setter, endValue, duration, Vector3Math.Instance));

    /// <summary>Rotates the shortest way round.</summary>
    public Tween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new Tween<Quaternion>(getter, setter, endValue, duration, QuaternionMath.Instance));

    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new Tween<Color>(getter, setter, endValue, duration, ColorMath.Instance));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each step.</summary>
    public Tween<float> Float(float from, float to, float duration, Action<float> onValue) =>
        Add(new Tween<float>(from, onValue, to, duration, FloatMath.Instance));

    /// <summary>
    /// Fades any colour property. Drawing types add one-line helpers on top, e.g.
    /// <c>Tweens.ToColor(sprite, () =&gt; sprite.Color, c =&gt; sprite.Color = c, end, 0.3f)</c>;
    /// <paramref name="target"/> lets <see cref="Kill"/> find the tween and ends it when the target is destroyed.
    /// </summary>
    public Tween<Color> ToColor(object target, Func<Color> getter, Action<Color> setter, Color endColor, float duration) =>
        To(getter, setter, endColor, duration).SetTarget(target);

    /// <summary>Fades only the alpha of a colour property, leaving the colour itself to whoever else sets it.</summary>
    public Tween<float> ToAlpha(object target, Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, duration).SetTarget(target);

    /// <summary>A wait on game time that animates nothing; give it an OnComplete.</summary>
    public Tween Delay(float seconds) => Add(new DelayTween(seconds));

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, whatever the time
    /// scale and across scene loads. Does nothing if <paramref name="owner"/> (a Component or
    /// GameObject) is destroyed by then; <c>Kill(owner)</c> cancels it.
    /// </summary>
    public Tween DelayedCall(float seconds, Action action, object? owner = null) =>
        Delay(seconds).SetUpdate(true).SetTarget(owner).OnComplete(action);

    /// <summary>Offsets along a path from the start value, with a linear ease (the path fades by itself).</summary>
    internal Tween Wobble<T>(object target, Func<T> getter, Action<T> setter, Func<T, Vector3, T> offsetBy, Vector3[] path, float duration) =>
        Add(new WobbleTween<T>(getter, setter, offsetBy, path, duration)).SetTarget(target).SetEase(Ease.Linear);

    private T Add<T>(T tween) where T : Tween
    {
        tween.ease = DefaultEase;
        tween.Attach(this);
        tweens.Add(tween);
        return tween;
    }

    // ---- Killing ----

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var killed = 0;
        var n = tweens.PassLength;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t is null || !(Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var n = tweens.PassLength;
        for (var i = 0; i < n; i++) tweens[i]?.Kill(complete);
    }

    internal void Remove(Tween tween)
    {
        if (!tween.IsActive) return;
        tweens.Remove(tween);
        tween.Detach();
    }

    internal void Report(Tween tween, Exception e) =>
        World.Log.Error($"Tween failed and was killed ({tween}): {e}");

    // ---- The pass ----

    public override void Update()
    {
        var scaled = World.Time.FrameDeltaTime;
        var unscaled = World.Time.UnscaledDeltaTime;
        // Tweens created during the pass wait for the next frame.
        var n = tweens.PassLength;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t is null) continue;
            try { t.Step(t.IsUnscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                Report(t, e);
                Remove(t);
            }
        }
        tweens.Compact();
    }

    public override void Shutdown()
    {
        KillAll();
        tweens.Compact();
    }
}
