namespace Pawtrail.Engine.Logging;

/// <summary>Appends timestamped lines to a log file; the previous run's log is kept as ".old".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }

    public void Write(LogLevel level, string message)
    {
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.LevelTag(level)}] {message}");
        if (level >= LogLevel.Warning) writer.Flush();
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
