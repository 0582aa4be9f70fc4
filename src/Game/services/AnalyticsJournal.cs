using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Services;

/// <summary>One analytics event: its name and its string parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>
/// Where analytics go on the desktop: one JSON object a line in <see cref="FileName"/> in the
/// profile folder (events, counter changes and attribution callbacks), nothing leaving the
/// machine. The latest events are also kept in memory. Without a folder it keeps memory only.
/// A disk that refuses a line is reported once; the lines meanwhile are lost and the next one retries.
/// The file is kept below a size limit: past it, it becomes <see cref="PreviousSuffix"/> (replacing the
/// one before) and a new file starts, so a profile holds at most two files' worth.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int Capacity = 256;
    public const string PreviousSuffix = ".old";

    // A line is about 150 bytes and a level writes some ten: 4 MiB holds thousands of levels (months of
    // play), and with the previous file beside it a bug report still gets the latest weeks whole.
    public const long DefaultSizeLimit = 4L * 1024 * 1024;

    // Readable lines: quotes and non-Latin level names are written as they are.
    private static readonly JsonSerializerOptions Format = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Queue<AnalyticsEvent> recent = new();
    private readonly Func<DateTimeOffset> now;
    private readonly Logger log;
    private readonly FileOpener open;
    private readonly long sizeLimit;
    private StreamWriter? file;
    // Bytes in the file, counted from its length when opened, and the size at which it is moved aside.
    private long size, rotateAt;
    private bool failing, rotationFailing;

    public AnalyticsJournal(string? folder, Func<DateTimeOffset> now, Logger log, FileOpener? open = null, long sizeLimit = DefaultSizeLimit)
    {
        this.now = now;
        this.log = log;
        this.open = open ?? DiskFiles.Open;
        this.sizeLimit = rotateAt = sizeLimit;
        if (folder is not null) Path = System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>The file the lines go to, or null when kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>The latest events, oldest first.</summary>
    public AnalyticsEvent[] Recent() => recent.ToArray();

    public void Event(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (recent.Count == Capacity) recent.Dequeue();
        recent.Enqueue(new AnalyticsEvent(name, parameters));
        if (Path is null) return;
        var table = new JsonObject();
        foreach (var (key, value) in parameters) table[key] = value;
        var line = Line();
        line["event"] = name;
        line["parameters"] = table;
        Write(line);
    }

    public void Counter(string name, int value)
    {
        if (Path is null) return;
        var line = Line();
        line["counter"] = name;
        line["value"] = value;
        Write(line);
    }

    public void Attribution(string callback, string data)
    {
        if (Path is null) return;
        var line = Line();
        line["attribution"] = callback;
        line["data"] = data;
        Write(line);
    }

    private JsonObject Line() => new() { ["time"] = now().ToString("o") };

    private void Write(JsonObject line)
    {
        try
        {
            if (file is null)
            {
                file = OpenFile(Path!);
                size = file.BaseStream.Length;
            }
            var text = line.ToJsonString(Format);
            file.WriteLine(text);
            size += Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            if (!failing) log.Warning($"Analytics lines are lost until {Path} can be written again: {e.Message}");
            failing = true;
            return;
        }
        if (failing) log.Info($"Analytics reach {Path} again.");
        failing = false;
        if (size >= rotateAt) Rotate();
    }

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(Path!, Path + PreviousSuffix, overwrite: true);
            rotationFailing = false;
            rotateAt = sizeLimit;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file grows on; the next try comes a whole limit later, not at every line.
            if (!rotationFailing) log.Warning($"{Path} could not be moved aside at its size limit: {e.Message}");
            rotationFailing = true;
            rotateAt = size + sizeLimit;
        }
    }

    private StreamWriter OpenFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        // Shared, so two runs on one profile both append instead of one losing its analytics.
        return new StreamWriter(open(path, FileMode.Append, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>Closes the file; a disk that refuses the last bytes loses only them.</summary>
    private void Close()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Abandoned either way; the next line reopens the file.
        }
        file = null;
    }

    public void Dispose() => Close();
}
