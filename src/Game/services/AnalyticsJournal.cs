using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Game.Services;

/// <summary>One analytics event: its name and its string parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>
/// Where analytics go on the desktop: one JSON object a line in <see cref="FileName"/> in the
/// profile folder (events, counter changes and attribution callbacks), nothing leaving the
/// machine. The latest events are also kept in memory. Without a folder it keeps memory only.
/// </summary>
public sealed class AnalyticsJournal : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int Capacity = 256;

    // Readable lines: quotes and non-Latin level names are written as they are.
    private static readonly JsonSerializerOptions Format = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Queue<AnalyticsEvent> recent = new();
    private readonly Func<DateTimeOffset> now;
    private StreamWriter? file;

    public AnalyticsJournal(string? folder, Func<DateTimeOffset> now, Logger log)
    {
        this.now = now;
        if (folder is null) return;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Shared, so two runs on one profile both append instead of one losing its analytics.
            file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Analytics are kept in memory only: {Path} cannot be written ({e.Message}).");
        }
    }

    /// <summary>The file the lines go to, or null when kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>The latest events, oldest first.</summary>
    public AnalyticsEvent[] Recent() => recent.ToArray();

    public void Event(string name, IReadOnlyDictionary<string, string> parameters)
    {
        if (recent.Count == Capacity) recent.Dequeue();
        recent.Enqueue(new AnalyticsEvent(name, parameters));
        if (file is null) return;
        var table = new JsonObject();
        foreach (var (key, value) in parameters) table[key] = value;
        var line = Line();
        line["event"] = name;
        line["parameters"] = table;
        Write(line);
    }

    public void Counter(string name, int value)
    {
        if (file is null) return;
        var line = Line();
        line["counter"] = name;
        line["value"] = value;
        Write(line);
    }

    public void Attribution(string callback, string data)
    {
        if (file is null) return;
        var line = Line();
        line["attribution"] = callback;
        line["data"] = data;
        Write(line);
    }

    private JsonObject Line() => new() { ["time"] = now().ToString("o") };

    private void Write(JsonObject line) => file?.WriteLine(line.ToJsonString(Format));

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
