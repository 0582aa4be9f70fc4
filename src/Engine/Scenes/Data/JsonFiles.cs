using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Reads data files leniently (comments, trailing commas), keeping each value's line for errors.</summary>
internal static class JsonFiles
{
    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = readerOptions.CommentHandling,
        AllowTrailingCommas = readerOptions.AllowTrailingCommas,
    };

    public static DataValue Read(string path, string displayName)
    {
        ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
        // Editors may save a byte order mark; JSON read from bytes must not start with one.
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes, documentOptions);
            return new DataValue(document.RootElement.Clone(), SourceLines.Read(bytes.Span, readerOptions), 0);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber + 1;
            throw new SceneDataException(displayName, new[] { new SceneDataError(displayName, "", "", $"malformed JSON: {e.Message}", line) });
        }
    }

    /// <summary>The properties of an object; anything else is reported and yields none.</summary>
    public static IEnumerable<DataProperty> Properties(DataValue value, string file, string objectPath, ErrorList errors, string field = "")
    {
        if (value.ValueKind == JsonValueKind.Object) return value.Properties();
        errors.Add(file, value.Line, objectPath, field, $"expected an object, got {value.Describe()}");
        return Array.Empty<DataProperty>();
    }

    /// <summary>The items of an array; anything else is reported and yields none.</summary>
    public static IEnumerable<DataValue> Items(DataValue value, string file, string objectPath, ErrorList errors, string field)
    {
        if (value.ValueKind == JsonValueKind.Array) return value.Items();
        errors.Add(file, value.Line, objectPath, field, $"expected an array, got {value.Describe()}");
        return Array.Empty<DataValue>();
    }
}
