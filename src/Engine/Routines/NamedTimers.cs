using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Routines;

/// <summary>
/// Timers looked up by name, on game time. Starting a name that runs replaces it. A repeating
/// timer keeps its phase: each next due time is the last due time plus the period, so it
/// never drifts, and a long frame fires it once per period that passed.
/// </summary>
public sealed class NamedTimers : WorldSystem
{
    /// <summary>Before routines and tweens.</summary>
    public const int UpdateOrder = 800;

    // Tiny slack so a timer of N frames' worth of seconds is not pushed a frame late by rounding.
    private const double TimerSlack = 1e-6;

    private readonly Dictionary<string, NamedTimer> byName = new();
    private readonly SlotList<NamedTimer> running = new();

    public override int Order => UpdateOrder;

    public int RunningCount => running.Count;

    public void Start(string name, float seconds, Action callback, bool repeat = false)
    {
        if (!float.IsFinite(seconds) || seconds < 0f || (repeat && seconds <= 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A timer needs zero or more seconds, a repeating one more than zero.");
        Stop(name);
        var timer = new NamedTimer(name, World.Time.GameTime + seconds, repeat ? seconds : 0f, callback);
        byName[name] = timer;
        running.Add(timer);
    }

    /// <summary>Stops the timer; returns false if none of that name was running.</summary>
    public bool Stop(string name)
    {
        if (!byName.Remove(name, out var timer)) return false;
        running.Remove(timer);
        return true;
    }

    public bool IsRunning(string name) => byName.ContainsKey(name);

    /// <summary>Game seconds until it fires next; 0 when not running.</summary>
    public float Remaining(string name) =>
        byName.TryGetValue(name, out var timer) ? (float)Math.Max(0, timer.Due - World.Time.GameTime) : 0f;

    public override void Update()
    {
        var now = World.Time.GameTime;
        var n = running.PassLength;
        for (var i = 0; i < n; i++)
        {
            var timer = running[i];
            while (timer is not null && timer.IsRunning && timer.Due <= now + TimerSlack)
                Fire(timer);
        }
        running.Compact();
    }

    private void Fire(NamedTimer timer)
    {
        if (timer.Period > 0f) timer.Due += timer.Period;
        else Stop(timer.Name);
        try { timer.Callback(); }
        catch (Exception e)
        {
            World.Log.Error($"Timer '{timer.Name}' failed and was stopped: {e}");
            if (byName.TryGetValue(timer.Name, out var current) && current == timer) Stop(timer.Name);
        }
    }

    public override void Shutdown()
    {
        byName.Clear();
        for (var i = 0; i < running.PassLength; i++)
            if (running[i] is { } timer) running.Remove(timer);
        running.Compact();
    }

    private sealed class NamedTimer(string name, double due, float period, Action callback) : ISlotted
    {
        public string Name { get; } = name;
        public double Due { get; set; } = due;
        public float Period { get; } = period;
        public Action Callback { get; } = callback;
        public int Slot { get; set; } = -1;

        public bool IsRunning => Slot >= 0;
    }
}
