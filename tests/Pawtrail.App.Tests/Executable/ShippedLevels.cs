using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The level asset names the shipped main scene plays: its tutorial, then its designed progressions' levels.</summary>
internal static class ShippedLevels
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public static IReadOnlyList<string> TutorialAndFirstProgression() =>
        new[] { (string)Catalogue()["levelDataTutor"]! }.Concat(Progression(0).Levels).ToArray();

    /// <summary>The designed progression at <paramref name="index"/> in play order, by name with its levels; a test fails when the main scene names none there.</summary>
    public static (string Name, IReadOnlyList<string> Levels) Progression(int index)
    {
        var names = Catalogue()["progressions"]!.AsArray();
        Assert.True(index < names.Count, $"the main scene's LevelController names {names.Count} progressions, none at index {index}: {names.ToJsonString()}");
        var name = (string)names[index]!;
        var progression = Read(Path.Combine(Content, "levels", name + ".progression.json"));
        return (name, progression["levels"]!.AsArray().Select(l => (string)l!).ToArray());
    }

    /// <summary>How many levels of the designed progression at <paramref name="index"/> bring an accessory.</summary>
    public static int AccessoryRewards(int index)
    {
        var progression = Read(Path.Combine(Content, "levels", Progression(index).Name + ".progression.json"));
        return progression["unlockDataArray"]!.AsArray().Count(u => (string?)u!["type"] == "accessory");
    }

    /// <summary>The accessories the shipped skin catalogue hands out after levels, in order.</summary>
    public static IReadOnlyList<string> ProgressionAccessories() =>
        Read(Path.Combine(Content, "skins", "Skins.skins.json"))["progressionAccessories"]!.AsArray().Select(a => (string)a!).ToArray();

    /// <summary>The bodies the rescues hand out, in order.</summary>
    public static IReadOnlyList<string> ProgressionBodies() =>
        Read(Path.Combine(Content, "skins", "Skins.skins.json"))["progressionBodies"]!.AsArray().Select(a => (string)a!).ToArray();

    /// <summary>What the <paramref name="n"/>-th random unlock of the accessory tab costs.</summary>
    public static int AccessoryPrice(int n) => (int)Read(Path.Combine(Content, "skins", "Skins.skins.json"))["priceListAccessories"]![n]!;

    /// <summary>The Christmas levels' records, in the order the main scene lists them.</summary>
    public static IReadOnlyList<string> Christmas() =>
        Catalogue()["levelsXmas"]?.AsArray().Select(l => (string)l!).ToArray() ?? Array.Empty<string>();

    /// <summary>The scene a level record names.</summary>
    public static string SceneOf(string record) => (string)Read(Path.Combine(Content, "levels", record + ".level.json"))["sceneName"]!;

    private static JsonNode Catalogue() =>
        Read(Path.Combine(Content, "scenes", "Main.scene.json"))
            .Descendants().OfType<JsonObject>()
            .Single(o => (string?)o["type"] == "LevelController")["fields"]!;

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
