using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The level asset names the shipped main scene plays first: its tutorial, then its first progression's levels.</summary>
internal static class ShippedLevels
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public static IReadOnlyList<string> TutorialAndFirstProgression()
    {
        var catalogue = Read(Path.Combine(Content, "scenes", "Main.scene.json"))
            .Descendants().OfType<JsonObject>()
            .Single(o => (string?)o["type"] == "LevelController")["fields"]!;
        var first = (string)catalogue["progressions"]![0]!;
        var progression = Read(Path.Combine(Content, "levels", first + ".progression.json"));
        return new[] { (string)catalogue["levelDataTutor"]! }
            .Concat(progression["levels"]!.AsArray().Select(l => (string)l!))
            .ToArray();
    }

    private static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;

    private static IEnumerable<JsonNode> Descendants(this JsonNode node)
    {
        yield return node;
        var children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a.AsEnumerable(),
            _ => Enumerable.Empty<JsonNode?>(),
        };
        foreach (var child in children)
            if (child is not null)
                foreach (var d in child.Descendants()) yield return d;
    }
}
