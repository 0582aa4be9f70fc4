namespace Pawtrail.Engine.Logging;

/// <summary>
/// Counts and forwards log lines to its sinks. Errors make the process exit non-zero,
/// so anything that is a fault of the program (not of its input) is logged as an error.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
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
        lock (gate) sinks.Remove(sink);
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
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            if (level < MinimumLevel) return;
            foreach (var sink in sinks) sink.Write(level, message);
        }
    }

    public void Flush()
    {
        lock (gate)
            foreach (var sink in sinks) sink.Flush();
    }
}
