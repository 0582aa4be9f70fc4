namespace Pawtrail.Engine.Timing;

/// <summary>
/// Frame and physics-step time. Game time is scaled by <see cref="TimeScale"/>; unscaled and
/// real time are not. Physics steps of <see cref="FixedDeltaTime"/> are run from an accumulator
/// with at most <see cref="MaxCatchUpSteps"/> a frame, so a long stall does not spiral.
/// </summary>
public sealed class Clock
{
    private float fixedDeltaTime = 0.01f;
    private float timeScale = 1f;
    private double accumulator;

    public const float DefaultFixedDeltaTime = 0.01f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also during physics steps.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start of the run.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since the start of the run.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start-up by the host's clock; delayed calls run on it.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the current or last physics step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the host paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The longest scaled frame counted; longer stalls are clipped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int MaxCatchUpSteps { get; set; } = 8;

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            fixedDeltaTime = value;
        }
    }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            timeScale = value;
        }
    }

    /// <summary>Starts a frame that lasted <paramref name="unscaledSeconds"/>; returns the physics steps due.</summary>
    internal int BeginFrame(double unscaledSeconds, double realTimeSeconds)
    {
        if (!(unscaledSeconds >= 0) || !double.IsFinite(unscaledSeconds)) unscaledSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledTime += unscaledSeconds;
        RealTime = realTimeSeconds;
        FrameDeltaTime = Math.Min((float)unscaledSeconds, MaximumDeltaTime) * timeScale;
        GameTime += FrameDeltaTime;

        accumulator += FrameDeltaTime;
        var steps = (int)Math.Floor(accumulator / fixedDeltaTime + 1e-9);
        if (steps > MaxCatchUpSteps)
        {
            steps = MaxCatchUpSteps;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * fixedDeltaTime;
            if (accumulator < 0) accumulator = 0;
        }
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += fixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
