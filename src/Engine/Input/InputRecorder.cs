using System.Numerics;
using System.Text.Json.Nodes;
using static Pawtrail.Engine.Input.InputRecordingFormat;

namespace Pawtrail.Engine.Input;

/// <summary>Writes a run's seed and every frame's input as JSON lines, so that <see cref="InputRecording"/> can replay it.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private RecordedFrame last = new(InputFrame.Empty, DefaultDeltaSeconds);

    public InputRecorder(TextWriter writer, int seed)
    {
        this.writer = writer;
        writer.WriteLine(new JsonObject { [VersionField] = FormatVersion, [SeedField] = seed }.ToJsonString());
    }

    public static InputRecorder Create(string path, int seed)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        return new InputRecorder(new StreamWriter(path, append: false), seed);
    }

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
        writer.WriteLine(line.ToJsonString());
        last = new RecordedFrame(input, deltaSeconds);
    }

    public void Dispose() => writer.Dispose();

    private static JsonArray Pair(Vector2 v) => new(v.X, v.Y);
}
