using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Reads data files leniently (comments, trailing commas) and reports malformed ones with their line.</summary>
internal static class JsonFiles
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonElement Read(string path, string displayName)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            var line = e.LineNumber + 1;
            throw new SceneDataException(displayName, new[] { new SceneDataError(displayName, "", "", $"malformed JSON: {e.Message}", line) });
        }
    }

    /// <summary>The properties of an object; anything else is reported and yields none.</summary>
    public static IEnumerable<JsonProperty> Properties(JsonElement element, string file, string objectPath, ErrorList errors, string field = "")
    {
        if (element.ValueKind == JsonValueKind.Object) return element.EnumerateObject();
        errors.Add(file, objectPath, field, $"expected an object, got {BuiltInConverters.Describe(element)}");
        return Array.Empty<JsonProperty>();
    }

    /// <summary>The items of an array; anything else is reported and yields none.</summary>
    public static IEnumerable<JsonElement> Items(JsonElement element, string file, string objectPath, ErrorList errors, string field)
    {
        if (element.ValueKind == JsonValueKind.Array) return element.EnumerateArray();
        errors.Add(file, objectPath, field, $"expected an array, got {BuiltInConverters.Describe(element)}");
        return Array.Empty<JsonElement>();
    }
}
