/*
 * Prints each log line as a bracketed tag and the message, with Warning and above going to
 * standard error and the rest to standard output.
 */
namespace Pawtrail.Engine.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public string Name => "the console";

    public void Write(LogLevel level, string message)
    {
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine($"[{LevelTag(level)}] {message}");
    }

    public void Flush()
    {
        Console.Out.Flush();
        Console.Error.Flush();
    }

    /// <summary>
    /// FileLogSink writes these tags too.
    /// </summary>
    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
