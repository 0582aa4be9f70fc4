/*
 * Rebuilds a run from its JSON-lines recording: the seed from the first line, then one complete
 * input frame for each non-blank line after it. Load opens the file and hands it to Read, which
 * passes each line to ReadFrame together with the frame before it, because a line lists only what
 * changed. Lines must therefore be read in order, and one that was lost would alter the frames
 * after it.
 */
using System.Numerics;
using System.Text.Json;
using static Pawtrail.Engine.Input.InputRecordingFormat;

namespace Pawtrail.Engine.Input;

/// <summary>A recorded run read back: its seed and every frame's input, for replaying it exactly.</summary>
public sealed class InputRecording
{
    private InputRecording(int seed, IReadOnlyList<RecordedFrame> frames)
    {
        Seed = seed;
        Frames = frames;
    }

    public int Seed { get; }
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>Reads a recording; a malformed one throws <see cref="InvalidDataException"/> naming the file and line.</summary>
    public static InputRecording Load(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    public static InputRecording Read(TextReader reader, string displayName)
    {
        var lineNumber = 0;
        try
        {
            lineNumber = 1;
            var seed = ReadHeader(reader.ReadLine() ?? throw new JsonException("the file is empty"));
            var frames = new List<RecordedFrame>();
            // The recorder starts from this same frame, so a field missing from the first line
            // resolves to the value it was compared with.
            var last = new RecordedFrame(InputFrame.Empty, DefaultDeltaSeconds);
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                lineNumber++;
                // A blank line adds no frame but is still counted, which keeps reported line
                // numbers true to the file. A frame without changes is written as {}, not as a
                // blank line.
                if (line.Length == 0) continue;
                last = ReadFrame(line, last);
                frames.Add(last);
            }
            return new InputRecording(seed, frames);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // JsonElement getters throw InvalidOperationException for a wrong kind of value and
            // FormatException for a number out of range, so these are wrapped too. I/O errors pass
            // through unchanged.
            throw new InvalidDataException($"{displayName}({lineNumber}): not an input recording: {e.Message}", e);
        }
    }

    private static int ReadHeader(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (!root.TryGetProperty(VersionField, out var version) || version.GetInt32() != FormatVersion)
            throw new JsonException($"expected a first line with \"{VersionField}\": {FormatVersion}");
        return root.GetProperty(SeedField).GetInt32();
    }

    private static RecordedFrame ReadFrame(string line, RecordedFrame last)
    {
        using var doc = JsonDocument.Parse(line);
        // Held state carries over while text and scroll start cleared: after a frame that typed
        // "a", the line {} repeats its keys and pointer but types nothing.
        var input = last.Input.HeldOnly;
        var delta = last.DeltaSeconds;
        foreach (var field in doc.RootElement.EnumerateObject())
        {
            var value = field.Value;
            switch (field.Name)
            {
                case DeltaField: delta = value.GetDouble(); break;
                case PointerField: input = input with { Pointer = ReadPair(value) }; break;
                case HeldField: input = input with { PointerHeld = value.GetBoolean() }; break;
                // The list replaces the whole set, as the recorder writes all held keys whenever
                // any of them changes.
                case KeysField: input = input with { Keys = ReadKeys(value) }; break;
                case StickField: input = input with { Stick = ReadPair(value) }; break;
                case TextField: input = input with { Text = value.GetString() ?? "" }; break;
                case ScrollField: input = input with { Scroll = value.GetSingle() }; break;
                default: throw new JsonException($"unknown field \"{field.Name}\"");
            }
        }
        return new RecordedFrame(input, delta);
    }

    private static Vector2 ReadPair(JsonElement value)
    {
        if (value.GetArrayLength() != 2) throw new JsonException("expected [x, y]");
        return new Vector2(value[0].GetSingle(), value[1].GetSingle());
    }

    private static KeySet ReadKeys(JsonElement value)
    {
        var keys = KeySet.Empty;
        foreach (var item in value.EnumerateArray())
        {
            var name = item.GetString();
            // TryParse also accepts digits, so IsDefined is needed to turn away numbers that match
            // no key.
            if (!Enum.TryParse<Key>(name, out var key) || key == Key.None || !Enum.IsDefined(key)) throw new JsonException($"unknown key \"{name}\"");
            keys = keys.With(key);
        }
        return keys;
    }
}
