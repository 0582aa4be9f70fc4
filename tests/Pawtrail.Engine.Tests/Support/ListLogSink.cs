/*
 * Appends each message to the caller's list, whatever its level.
 */
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Tests.Support;

public sealed class ListLogSink(List<string> into) : ILogSink
{
    public void Write(LogLevel level, string message) => into.Add(message);
    public void Flush() { }
}
