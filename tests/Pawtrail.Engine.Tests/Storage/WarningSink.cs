using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Tests.Storage;

/// <summary>Keeps the warnings a logger receives; the store's writer logs from its own thread.</summary>
internal sealed class WarningSink : ILogSink
{
    private readonly List<string> warnings = new();

    public IReadOnlyList<string> Warnings
    {
        get { lock (warnings) return warnings.ToList(); }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Warning) return;
        lock (warnings) warnings.Add(message);
    }

    public void Flush()
    {
    }

    public static Logger NewLogger(out WarningSink sink)
    {
        var log = new Logger();
        sink = new WarningSink();
        log.AddSink(sink);
        return log;
    }
}
