namespace Pawtrail.Engine.Logging;

/// <summary>
/// Counts and forwards log lines to its sinks. Errors make the process exit non-zero,
/// so anything that is a fault of the program (not of its input) is logged as an error.
/// A sink that throws never reaches the caller: its failure is reported once, as a warning,
/// to the other sinks, and every later line is offered to it again. It counts as working again
/// once a flush succeeds after a line reached it: a write alone may only have filled a buffer.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    // The sinks whose failure was reported, each with whether a line has reached it since.
    private readonly Dictionary<ILogSink, bool> failing = new();
    private readonly object gate = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
            failing.Remove(sink);
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            Count(level);
            if (level < MinimumLevel) return;
            foreach (var sink in sinks) Deliver(sink, s => s.Write(level, message), flushed: false);
        }
    }

    public void Flush()
    {
        lock (gate)
            foreach (var sink in sinks) Deliver(sink, s => s.Flush(), flushed: true);
    }

    /// <summary>Flushes every sink each <paramref name="period"/> from a timer, so a killed run keeps its last lines; dispose to stop.</summary>
    public IDisposable FlushEvery(TimeSpan period) => new Timer(_ => Flush(), null, period, period);

    private void Count(LogLevel level)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
    }

    private void Deliver(ILogSink sink, Action<ILogSink> action, bool flushed)
    {
        try
        {
            action(sink);
        }
        catch (Exception e)
        {
            if (failing.TryAdd(sink, false)) TellOthers(sink, LogLevel.Warning, $"Log lines to {sink.Name} are lost until it works again: {e.Message}");
            else failing[sink] = false;
            return;
        }
        if (!failing.TryGetValue(sink, out bool reached)) return;
        if (!flushed) failing[sink] = true;
        else if (reached && failing.Remove(sink)) TellOthers(sink, LogLevel.Info, $"Log lines reach {sink.Name} again.");
    }

    /// <summary>Reports on one sink to the others that work; one failing meanwhile is marked, not reported, so this never recurses.</summary>
    private void TellOthers(ILogSink about, LogLevel level, string message)
    {
        Count(level);
        foreach (var other in sinks)
        {
            if (other == about || failing.ContainsKey(other)) continue;
            try
            {
                other.Write(level, message);
            }
            catch (Exception)
            {
                failing.TryAdd(other, false);
            }
        }
    }
}
