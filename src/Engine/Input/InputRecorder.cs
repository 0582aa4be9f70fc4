using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using static Pawtrail.Engine.Input.InputRecordingFormat;

namespace Pawtrail.Engine.Input;

/// <summary>
/// Writes a run's seed and every frame's input as JSON lines, so that <see cref="InputRecording"/> can replay it.
/// A disk that refuses the file or a line ends the recording there, with one warning: a replay needs every
/// frame, so a recording with a gap would replay another run. The game plays on either way.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Logger? log;
    private readonly string name;
    private TextWriter? writer;
    private long frames;
    private RecordedFrame last = new(InputFrame.Empty, DefaultDeltaSeconds);

    public InputRecorder(TextWriter writer, int seed, Logger? log = null, string name = "the recording")
    {
        this.writer = writer;
        this.log = log;
        this.name = name;
        Write(new JsonObject { [VersionField] = FormatVersion, [SeedField] = seed }.ToJsonString());
    }

    /// <summary>A recorder writing to <paramref name="path"/>, or null (with a warning) when the file cannot be made.</summary>
    public static InputRecorder? Create(string path, int seed, Logger log, FileOpener? open = null)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            return new InputRecorder(new StreamWriter((open ?? DiskFiles.Open)(path, FileMode.Create, FileShare.Read)), seed, log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"This run is not recorded: {path} cannot be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>False once the disk refused the recording.</summary>
    public bool Recording => writer is not null;

    public void Record(in InputFrame input, double deltaSeconds)
    {
        var line = new JsonObject();
        var before = last.Input;
        if (deltaSeconds != last.DeltaSeconds) line[DeltaField] = deltaSeconds;
        if (input.Pointer != before.Pointer) line[PointerField] = Pair(input.Pointer);
        if (input.PointerHeld != before.PointerHeld) line[HeldField] = input.PointerHeld;
        if (input.Keys != before.Keys) line[KeysField] = new JsonArray(input.Keys.Keys().Select(k => JsonValue.Create(k.ToString())).ToArray<JsonNode?>());
        if (input.Stick != before.Stick) line[StickField] = Pair(input.Stick);
        if (input.Text.Length > 0) line[TextField] = input.Text;
        if (input.Scroll != 0f) line[ScrollField] = input.Scroll;
        Write(line.ToJsonString());
        last = new RecordedFrame(input, deltaSeconds);
        frames++;
    }

    public void Dispose()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Abandon(e); }
        writer = null;
    }

    private void Write(string line)
    {
        if (writer is null) return;
        try { writer.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Abandon(e); }
    }

    private void Abandon(Exception e)
    {
        log?.Warning($"{name} stops after {frames} frames, the disk refused it ({e.Message}); the run goes on unrecorded.");
        var dropped = writer;
        writer = null;
        // Its buffer cannot reach the disk either; closing only lets go of the file.
        try { dropped?.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
    }

    private static JsonArray Pair(Vector2 v) => new(v.X, v.Y);
}
