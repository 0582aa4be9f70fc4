using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Logging;

/// <summary>
/// Appends timestamped lines to a log file; the previous run's log is kept as ".old". A failing disk
/// makes a write throw (the logger reports it) and drops the open file, so the next line reopens it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly FileOpener open;
    private StreamWriter? writer;
    private bool rotated;

    public FileLogSink(string path, FileOpener? open = null)
    {
        this.path = Path.GetFullPath(path);
        this.open = open ?? DiskFiles.Open;
    }

    public string Name => $"the log file '{path}'";

    public void Write(LogLevel level, string message) =>
        Guard(w => w.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{ConsoleLogSink.LevelTag(level)}] {message}"));

    public void Flush()
    {
        if (writer is not null) Guard(w => w.Flush());
    }

    /// <summary>Closes the file; flush through the logger first, which reports a failure this cannot.</summary>
    public void Dispose() => Drop();

    private void Guard(Action<StreamWriter> action)
    {
        try
        {
            action(writer ??= Open());
        }
        catch
        {
            Drop();
            throw;
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Only the first opening starts a new log; reopening after a failure appends to it.
        if (!rotated && File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
        var stream = open(path, rotated ? FileMode.Append : FileMode.Create, FileShare.Read);
        rotated = true;
        return new StreamWriter(stream) { AutoFlush = false };
    }

    /// <summary>Closes the writer, giving up on what the disk refuses; the next line reopens the file.</summary>
    private void Drop()
    {
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Closing a stream on a full disk may fail again; it is abandoned either way.
        }
        writer = null;
    }
}
