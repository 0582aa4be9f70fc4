using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// Reads a <see cref="BlobCreature"/> from JSON: its fields by name, vectors as [x, y, z], colours
/// as "#RRGGBB". Unknown keys are errors, so a typo never silently drops a blob's setting.
/// </summary>
public static partial class BlobCreatureFile
{
    public const string Folder = "meshes", Extension = ".blobs.json";

    /// <summary>Throws <see cref="FormatException"/> naming the line and the JSON path of the fault.</summary>
    public static BlobCreature Parse(string json)
    {
        try { return JsonSerializer.Deserialize(json, BlobCreatureJson.Default.BlobCreature) ?? throw new FormatException("expected an object, got null"); }
        catch (JsonException x) { throw new FormatException($"line {(x.LineNumber ?? 0) + 1}, {x.Path}: {x.InnerException?.Message ?? x.Message}"); }
    }

    public static BlobCreature Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Every field spelled out, the same for equal creatures however their files were written.</summary>
    public static string Write(BlobCreature creature) => JsonSerializer.Serialize(creature, BlobCreatureJson.Default.BlobCreature);

    // Generated ahead of time rather than found by reflection at run time: reading the hamster is on
    // the way to the first frame, and the reflecting reader's own start-up cost more than the reading.
    [JsonSourceGenerationOptions(
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = [typeof(Vector3Json), typeof(ColorJson)])]
    [JsonSerializable(typeof(BlobCreature))]
    [JsonSerializable(typeof(float[]))]
    private sealed partial class BlobCreatureJson : JsonSerializerContext;

    private sealed class Vector3Json : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
            if (values is not { Length: 3 }) throw new FormatException("expected an array of 3 numbers");
            return new Vector3(values[0], values[1], values[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z }, options);
    }

    private sealed class ColorJson : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString()!, out var colour)
                ? colour
                : throw new FormatException("expected a colour like \"#ffcc88\"");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            writer.WriteStringValue($"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}{Byte(value.A):x2}");

        private static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
    }
}
