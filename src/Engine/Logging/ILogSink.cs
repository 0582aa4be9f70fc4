namespace Pawtrail.Engine.Logging;

/// <summary>Where log lines go. A sink may throw; the logger reports that to its other sinks and carries on.</summary>
public interface ILogSink
{
    /// <summary>Names the sink in the logger's report of its failure.</summary>
    string Name => GetType().Name;

    void Write(LogLevel level, string message);
    void Flush();
}
