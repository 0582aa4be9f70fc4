using System.Globalization;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// Durable, typed key-value preferences: progress, settings, unlocks. Reading a key stored with
/// another type gives the default and a warning naming the key (once a key). Use it from the game thread only; call <see cref="Tick"/> every
/// frame so changes reach disk in the background, and <see cref="Flush"/> (or Dispose) at quit.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values;
    private readonly BackgroundPreferenceWriter? writer;
    private readonly SaveSchedule schedule = new();
    private readonly Logger? log;

    // Keys already warned about, so a value read every frame is reported once until it is rewritten.
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    // Counts changes, so the writer can say which state reached disk.
    private long version;
    private long submittedVersion;
    private bool disposed;

    /// <summary>Opens the store kept in <paramref name="folder"/>, reading it now; <paramref name="open"/> replaces the disk in tests.</summary>
    public PreferenceStore(string folder, Logger log, string fileName = "prefs.json", FileOpener? open = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Folder = folder;
        this.log = log;
        var file = new PreferenceFile(folder, fileName, log, open);
        (values, LoadOutcome) = file.Load();
        writer = new BackgroundPreferenceWriter(file, log);
    }

    private PreferenceStore(Logger? log)
    {
        this.log = log;
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        LoadOutcome = LoadOutcome.Fresh;
    }

    /// <summary>A store that never touches disk; its warnings about stored values go to <paramref name="log"/>.</summary>
    public static PreferenceStore InMemory(Logger? log = null) => new(log);

    public LoadOutcome LoadOutcome { get; }

    /// <summary>The folder the store is kept in: the run's profile folder. Null in memory.</summary>
    public string? Folder { get; }

    /// <summary>True while some change has not reached disk yet (always false in memory).</summary>
    public bool HasUnsavedChanges => writer is not null && version != writer.WrittenVersion;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.AsInt : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.AsFloat : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var value) ? value.AsString : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key)) version++;
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Count == 0) return;
        values.Clear();
        version++;
    }

    /// <summary>Writes at the next <see cref="Tick"/>, even if nothing changed.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        schedule.RequestSave();
    }

    /// <summary>
    /// While set, changes wait in memory instead of going to the writer at the next tick: a write
    /// makes garbage, and a collection in play is a stutter. An explicit <see cref="Save"/> and a
    /// <see cref="Flush"/> still write; the first tick after it is cleared writes what waited.
    /// </summary>
    public bool HoldWrites { get; set; }

    /// <summary>
    /// Call once a frame with a steadily increasing real (unscaled) time. Hands a copy of the values to
    /// the background writer when they changed and the last write is long enough ago; never waits on disk.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        if (writer is null || disposed || HoldWrites && !schedule.SaveRequested) return;
        bool pending = version != submittedVersion || writer.NeedsRetry;
        if (schedule.IsDue(realTimeSeconds, pending)) Submit(writer, realTimeSeconds);
    }

    /// <summary>Writes whatever is not on disk yet and waits for it. Blocks: for quit and loading screens.</summary>
    public void Flush()
    {
        if (writer is null) return;
        if (schedule.SaveRequested || HasUnsavedChanges) Submit(writer, frameTime: null);
        writer.WaitUntilIdle();
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        ReportOnce(key, $"Preference '{key}' holds {Describe(value)} where {kind.ToString().ToLowerInvariant()} is read; using the default until it is written again.");
        return false;
    }

    private static string Describe(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Int => $"the int {value.AsInt}",
        PreferenceKind.Float => $"the float {value.AsFloat.ToString(CultureInfo.InvariantCulture)}",
        _ => $"the string \"{value.AsString}\"",
    };

    private void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) log?.Warning(message);
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.TryGetValue(key, out var current) && current == value) return;
        values[key] = value;
        reported.Remove(key);
        version++;
    }

    private void Submit(BackgroundPreferenceWriter target, double? frameTime)
    {
        target.Submit(version, new Dictionary<string, PreferenceValue>(values, StringComparer.Ordinal));
        submittedVersion = version;
        schedule.HandedOff(frameTime);
    }
}
