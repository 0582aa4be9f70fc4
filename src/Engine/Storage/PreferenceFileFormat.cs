/*
 * Serialises preference values to JSON bytes and rebuilds them on load, checking the structure on
 * the way in. Write gives each key a one-field object whose field name records the value's type.
 * Read runs Parse, then CheckVersion, then ReadValue on each entry, so the type comes from the
 * file and not from the caller. Rejections are thrown as InvalidDataException, which
 * PreferenceFile catches to set the file aside; one bad entry rejects the whole file.
 */
using System.Buffers;
using System.Text.Json;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// Turns preferences into the bytes of the preferences file and back. The file is UTF-8 JSON,
/// keys sorted so that two saves of the same values are byte-identical:
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "Audio.Volume": { "float": 0.8 },
///     "Level.Progression.Current": { "int": 3 },
///     "Player.Name": { "string": "Rex" }
///   }
/// }
/// </code>
/// JSON has no NaN or infinity, so such floats are written as the strings "NaN", "Infinity", "-Infinity".
/// Text goes through UTF-8, so an unpaired surrogate in a key or string reads back as U+FFFD.
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>
    /// Written into each file and the only number CheckVersion accepts, so raising it alone makes
    /// files already on disk unreadable.
    /// </summary>
    public const int Version = 1;

    private const string FormatField = "format";
    private const string ValuesField = "values";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block closes.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatField, Version);
            writer.WriteStartObject(ValuesField);
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file; anything this build cannot fully trust throws <see cref="InvalidDataException"/>.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        if (bytes.Length == 0) throw new InvalidDataException("the file is empty");
        using var document = Parse(bytes);
        var root = document.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, such as a
        // root of [1], and PreferenceFile does not catch that.
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"expected a JSON object, found {root.ValueKind}");
        CheckVersion(root);
        if (!root.TryGetProperty(ValuesField, out var entries) || entries.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"\"{ValuesField}\" is missing or not an object");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // If a key appears twice the later entry wins. Each value is taken out as an int, float or
        // string before the document is disposed.
        foreach (var entry in entries.EnumerateObject())
            values[entry.Name] = ReadValue(entry);
        return values;
    }

    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntType, value.AsInt);
                break;
            // Utf8JsonWriter.WriteNumber throws on NaN and the infinities, so this guarded case
            // must come before the plain Float case, which writes them as text.
            case PreferenceKind.Float when float.IsFinite(value.AsFloat):
                writer.WriteNumber(FloatType, value.AsFloat);
                break;
            case PreferenceKind.Float:
                writer.WriteString(FloatType, NonFiniteName(value.AsFloat));
                break;
            default:
                writer.WriteString(StringType, value.AsString);
                break;
        }
    }

    private static JsonDocument Parse(byte[] bytes)
    {
        // Tolerate the byte-order mark some editors add when a player tweaks the file by hand.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // PreferenceFile does not catch JsonException, so it is rewrapped to count as a
            // damaged file instead of escaping the load.
            throw new InvalidDataException($"not valid JSON ({e.Message})", e);
        }
    }

    private static void CheckVersion(JsonElement root)
    {
        if (!root.TryGetProperty(FormatField, out var field)
            || field.ValueKind != JsonValueKind.Number
            || !field.TryGetInt32(out int version))
            throw new InvalidDataException($"\"{FormatField}\" is missing or not a whole number");
        if (version > Version)
            throw new InvalidDataException($"format {version} comes from a newer version of the game (this one reads format {Version})");
        if (version != Version)
            throw new InvalidDataException($"unknown format {version}");
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        if (entry.Value.ValueKind == JsonValueKind.Object)
        {
            // Duplicate names are listed separately, so { "int": 3, "int": 4 } counts as two
            // fields and is rejected like a mix of types.
            var fields = entry.Value.EnumerateObject().ToList();
            if (fields.Count == 1 && TryReadTyped(fields[0].Name, fields[0].Value) is { } value)
                return value;
        }
        throw new InvalidDataException($"\"{entry.Name}\" does not hold exactly one {IntType}, {FloatType} or {StringType}");
    }

    /// <summary>
    /// Null means the type name is unknown or the value does not fit it: { "int": 2.5 } and {
    /// "int": 3000000000 } both fail TryGetInt32.
    /// </summary>
    private static PreferenceValue? TryReadTyped(string type, JsonElement value) => type switch
    {
        IntType when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) => PreferenceValue.Of(number),
        FloatType when TryReadFloat(value, out float number) => PreferenceValue.Of(number),
        StringType when value.ValueKind == JsonValueKind.String => PreferenceValue.Of(value.GetString()!),
        _ => null,
    };

    private static bool TryReadFloat(JsonElement value, out float number)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out number);
        // Text other than the three names becomes 0, which is finite, so the final test returns
        // false: "0.8" in quotes is rejected, "NaN" passes.
        number = value.ValueKind == JsonValueKind.String ? value.GetString() switch
        {
            NaN => float.NaN,
            PositiveInfinity => float.PositiveInfinity,
            NegativeInfinity => float.NegativeInfinity,
            _ => 0f,
        } : 0f;
        return !float.IsFinite(number);
    }

    /// <summary>
    /// Call it only with a non-finite number, since 5 would come out as "Infinity". NaN is tested
    /// first because NaN &gt; 0 is false, which would name it "-Infinity".
    /// </summary>
    private static string NonFiniteName(float number) =>
        float.IsNaN(number) ? NaN : number > 0 ? PositiveInfinity : NegativeInfinity;
}
