namespace Pawtrail.Engine.Routines;

/// <summary>
/// What a routine can yield. A wait object holds only its setting, so one can be kept in a
/// field and yielded again and again, by any number of routines, without allocating.
/// Yielding null waits a frame; yielding an IEnumerator runs it to its end first; yielding a
/// <see cref="Routine"/> waits until that routine is done.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the next frame, after the components' frame calls.</summary>
    public static readonly WaitFrame Frame = new();

    /// <summary>Resumes after drawing in this frame (or the next, if yielded after drawing).</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Seconds of game time: slowed by the time scale and stopped at zero.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);

    /// <summary>Seconds of unscaled time, ignoring the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, unscaled: true);

    /// <summary>Checks once a frame, from the next frame on, and resumes when the condition holds.</summary>
    public static WaitCondition Until(Func<bool> condition) => new(condition, resumeWhen: true);

    /// <summary>Checks once a frame, from the next frame on, and resumes when the condition stops holding.</summary>
    public static WaitCondition While(Func<bool> condition) => new(condition, resumeWhen: false);
}

public sealed class WaitFrame
{
    internal WaitFrame() { }
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool unscaled)
    {
        Set(seconds);
        Unscaled = unscaled;
    }

    public float Seconds { get; private set; }
    public bool Unscaled { get; }

    /// <summary>
    /// Gives the wait a new length and returns it, so a routine that waits a different time each
    /// round yields one kept wait (<c>yield return pause.Set(s)</c>). The length is read when yielded.
    /// </summary>
    public WaitSeconds Set(float seconds)
    {
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait needs a finite length.");
        Seconds = seconds;
        return this;
    }
}

public sealed class WaitCondition
{
    internal WaitCondition(Func<bool> condition, bool resumeWhen)
    {
        Condition = condition;
        ResumeWhen = resumeWhen;
    }

    internal Func<bool> Condition { get; }
    internal bool ResumeWhen { get; }
}
