using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Tweening;

/// <summary>
/// A running animation owned by a <see cref="TweenEngine"/>. It plays as soon as it is created;
/// options are set fluently with <see cref="TweenOptions"/>. Once it ends or is killed the handle
/// stays inert: calls on it do nothing. A tween kept with <c>SetAutoKill(false)</c> instead stays
/// with its engine when it ends, holding its end state, so that <see cref="Restart"/> plays it
/// again without making a new one (an effect played often makes no garbage that way).
/// </summary>
public abstract class Tween : ISlotted
{
    // Tiny slack so a tween of N frames' worth of seconds ends on frame N despite rounding.
    private const double EndSlack = 1e-6;

    private TweenEngine? engine;
    private float delay;
    private double delayLeft;
    private double elapsed;
    private int loops = 1;
    private int completedLoops;
    private bool started;
    private bool ended;
    private Component? targetComponent;
    private GameObject? targetObject;

    internal Ease ease;
    internal Func<float, float>? curve;
    internal LoopType loopType;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal bool autoKill = true;

    private protected Tween(float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        Duration = duration;
    }

    public float Duration { get; }
    public object? Id { get; internal set; }
    public object? Target { get; private set; }
    public bool IsUnscaled { get; internal set; }
    public bool IsRelative { get; internal set; }

    /// <summary>Whether the tween still runs (it may be paused or waiting out its delay).</summary>
    public bool IsActive => engine is not null;

    public bool IsPlaying => engine is not null && !IsPaused && !ended;

    /// <summary>A kept tween that has played to its end and waits for <see cref="Restart"/>.</summary>
    public bool IsComplete => engine is not null && ended;
    public bool IsPaused { get; private set; }

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Total plays; -1 for endless.</summary>
    public int Loops => loops;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>
    /// Plays a live tween again from the start of its delay, reading its start value anew when the
    /// delay is over; a killed tween stays inert.
    /// </summary>
    public void Restart()
    {
        if (engine is null) return;
        started = ended = IsPaused = false;
        elapsed = 0;
        completedLoops = 0;
        delayLeft = delay;
    }

    /// <summary>Same as <c>Kill(complete: true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (the last loop's end,
    /// or the current loop's end for an endless tween) and calls its completion action.
    /// </summary>
    public void Kill(bool complete = false)
    {
        var owner = engine;
        if (owner is null) return;
        if (!complete || ended || TargetGone)
        {
            owner.Remove(this);
            return;
        }
        try
        {
            if (!started) Start();
            while (!IsLastLoop && loops >= 0) NextLoop();
            Finish();
            // A kept tween stays after its end, but not after a kill.
            owner.Remove(this);
        }
        catch (Exception e)
        {
            owner.Report(this, e);
            owner.Remove(this);
        }
    }

    int ISlotted.Slot { get; set; } = -1;

    internal void Attach(TweenEngine owner) => engine = owner;

    internal void Detach() => engine = null;

    internal void SetDelaySeconds(float seconds)
    {
        if (started) return;
        delay = Math.Max(0f, seconds);
        delayLeft = delay;
    }

    internal void SetLoopCount(int count) => loops = count < 0 ? -1 : Math.Max(1, count);

    internal void SetTargetObject(object? target)
    {
        Target = target;
        targetComponent = target as Component;
        targetObject = target as GameObject;
    }

    /// <summary>A tween on a destroyed component or object ends quietly instead of touching it.</summary>
    internal bool TargetGone => targetComponent is not null ? !targetComponent.IsAlive() : targetObject is not null && targetObject.IsDestroyed;

    private bool IsLastLoop => loops >= 0 && completedLoops >= loops - 1;

    private bool PlaysBackwards => loopType == LoopType.Yoyo && (completedLoops & 1) == 1;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; the engine catches what this throws.</summary>
    internal void Step(float deltaTime)
    {
        if (IsPaused || ended) return;
        if (TargetGone)
        {
            engine?.Remove(this);
            return;
        }
        double step = deltaTime;
        if (delayLeft > 0)
        {
            delayLeft -= step;
            if (delayLeft > EndSlack) return;
            step = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        if (!started) Start();

        elapsed += step;
        while (elapsed >= Duration - EndSlack)
        {
            if (IsLastLoop)
            {
                Finish();
                return;
            }
            elapsed = Math.Max(0, elapsed - Duration);
            NextLoop();
            // A zero-length endless tween plays one loop a frame rather than spinning here.
            if (Duration <= 0f) break;
        }

        var progress = Duration > 0f ? (float)(elapsed / Duration) : 1f;
        ApplyProgress(Shape(PlaysBackwards ? 1f - progress : progress));
        onUpdate?.Invoke();
    }

    private float Shape(float t) => curve?.Invoke(t) ?? Easing.Evaluate(ease, t);

    private void Start()
    {
        started = true;
        Begin();
    }

    private void NextLoop()
    {
        completedLoops++;
        if (loopType == LoopType.Incremental) AdvanceIncrement();
    }

    private void Finish()
    {
        ApplyEndpoint(atEnd: !PlaysBackwards);
        onUpdate?.Invoke();
        if (autoKill) engine?.Remove(this);
        else ended = true;
        onComplete?.Invoke();
    }

    /// <summary>Reads the start state; called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at eased progress <paramref name="eased"/> of the current loop.</summary>
    private protected abstract void ApplyProgress(float eased);

    /// <summary>Shows exactly the current loop's start or end state.</summary>
    private protected abstract void ApplyEndpoint(bool atEnd);

    /// <summary>Moves the loop's start and end on by one change, for incremental loops.</summary>
    private protected virtual void AdvanceIncrement() { }

    public override string ToString() => $"tween id '{Id ?? "none"}' on '{Target ?? "nothing"}'";
}
