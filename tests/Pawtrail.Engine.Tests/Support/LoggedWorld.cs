using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Tests.Support;

/// <summary>A fresh world whose log lines are kept for the test to read.</summary>
public abstract class LoggedWorld : IDisposable
{
    protected readonly List<string> Log = new();
    protected readonly World World;

    protected LoggedWorld()
    {
        var logger = new Logger { MinimumLevel = LogLevel.Debug };
        logger.AddSink(new ListLogSink(Log));
        World = new World(logger);
    }

    public void Dispose() => World.Dispose();
}
