using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Scenes;

public sealed class BrokenFileTests : IDisposable
{
    private const string SceneFile = "scenes/Bad.scene.json";

    private readonly TestContent content = new();
    private readonly List<string> logLines = new();
    private readonly World world;

    public BrokenFileTests()
    {
        var log = new Logger();
        log.AddSink(new ListLogSink(logLines));
        world = new World(log);
        content.Template("Ear", """{ "name": "Ear", "children": [ { "name": "Tip" } ] }""");
        content.Template("Loop A", """{ "name": "A", "children": [ { "template": "Loop B" } ] }""");
        content.Template("Loop B", """{ "name": "B", "children": [ { "template": "Loop A" } ] }""");
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>A scene of one object "Pup" with these components, or the given text as the whole file.</summary>
    private static string Pup(string components) => $$"""{ "objects": [ { "name": "Pup", "id": "pup", "components": [ {{components}} ] }, { "name": "Other" } ] }""";

    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // scene text, file, object, field, words of the message
        { Pup("""{ "type": "Nope" }"""), SceneFile, "Pup", "components[0].type", "unknown component type 'Nope'" },
        { Pup("""{ "type": "Twin" }"""), SceneFile, "Pup", "components[0].type", "ambiguous" },
        { Pup("""{ "type": "Transform" }"""), SceneFile, "Pup", "components[0].type", "every object has a Transform" },
        { Pup("""{ "type": "Kitchen", "fields": { "sped": 1 } }"""), SceneFile, "Pup", "Kitchen.sped", "unknown field 'sped'" },
        { Pup("""{ "type": "Kitchen", "fields": { "runtimeOnly": 1, "speed": "fast" } }"""), SceneFile, "Pup", "Kitchen.speed", "expected a number, got the string \"fast\"" },
        { Pup("""{ "type": "Kitchen", "fields": { "mood": "Grumpy" } }"""), SceneFile, "Pup", "Kitchen.mood", "expected one of Calm, Excited" },
        { Pup("""{ "type": "Kitchen", "fields": { "route": [ { "wait": 1 }, { "wiat": 2 } ] } }"""), SceneFile, "Pup", "Kitchen.route[1].wiat", "unknown field" },
        { Pup("""{ "type": "Kitchen", "fields": { "target": { "ref": "nobody" } } }"""), SceneFile, "Pup", "Kitchen.target", "no object has the id or path 'nobody'" },
        { Pup("""{ "type": "Kitchen", "fields": { "journal": { "ref": "Other" } } }"""), SceneFile, "Pup", "Kitchen.journal", "'Other' has no Journal" },
        { Pup("""{ "type": "Kitchen", "fields": { "journal": { "ref": "pup", "component": "Kitchen" } } }"""), SceneFile, "Pup", "Kitchen.journal", "Kitchen is not assignable to field type Journal" },
        { Pup("""{ "type": "Kitchen", "fields": { "onDone": [ { "target": { "ref": "pup" }, "method": "Jump" } ] } }"""), SceneFile, "Pup", "Kitchen.onDone[0].method", "GameObject has no public parameterless method 'Jump'" },
        { Pup("""{ "type": "Kitchen", "fields": { "spawn": "Ghost" } }"""), SceneFile, "Pup", "Kitchen.spawn", "unknown template 'Ghost'" },
        { """{ "objects": [ { "template": "Ghost" } ] }""", SceneFile, "Ghost", "template", "unknown template 'Ghost'" },
        { """{ "objects": [ { "template": "Loop A" } ] }""", "templates/Loop B.template.json", "B/Loop A", "template", "template cycle: Loop A → Loop B → Loop A" },
        { """{ "objects": [ { "template": "Ear", "overrides": [ { "path": "Tip/Nail", "active": false } ] } ] }""", SceneFile, "Ear", "overrides.path", "'Ear' has no object at 'Tip/Nail'" },
        { """{ "objects": [ { "name": "Pup", "layer": "Lava" } ] }""", SceneFile, "Pup", "layer", "unknown layer 'Lava'" },
        { """{ "objects": [ { "name": "Pup", "tag": "Boss" } ] }""", SceneFile, "Pup", "tag", "unknown tag 'Boss'" },
        { """{ "objects": [ { "name": "Pup", "id": "x" }, { "name": "Pip", "id": "x" } ] }""", SceneFile, "Pip", "id", "the id 'x' is used twice" },
        { """{ "objects": [ { "name": "Pup", "colour": "red" } ] }""", SceneFile, "Pup", "colour", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenSceneNamesTheFaultAndCreatesNothing(string scene, string file, string objectPath, string field, string message)
    {
        content.Scene("Bad", scene);
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Equal(SceneFile, error.File);
        Assert.Contains(error.Errors, e => e.File == file && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message));

        AssertLoadFailsWithoutObjects();
    }

    [Fact]
    public void MalformedJsonGivesItsLine()
    {
        content.Scene("Bad", "{ \"objects\": [\n  { \"name\": \"Pup\" }\n  { \"name\": \"Pip\" }\n] }");
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Equal(3, Assert.Single(error.Errors).Line);
        Assert.Contains("Bad.scene.json:3", error.Message);
        AssertLoadFailsWithoutObjects();
    }

    [Fact]
    public void EveryFaultOfAFileIsReportedTogether()
    {
        content.Scene("Bad", """
        { "objects": [
          { "name": "Pup", "layer": "Lava", "components": [ { "type": "Kitchen", "fields": { "speed": "fast", "sped": 1, "target": { "ref": "nobody" } } } ] },
          { "name": "Pip", "components": [ { "type": "Nope" } ] } ] }
        """);
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Equal(new[] { "layer", "components[0].type", "Kitchen.speed", "Kitchen.sped", "Kitchen.target" }.Order(), error.Errors.Select(e => e.Field).Order());
    }

    [Fact]
    public void BrokenLayerSettingsStopTheLibrary()
    {
        content.Write(ContentLibrary.LayersFile, """{ "layers": { "0": "Floor", "40": "Far", "9": "Default" }, "tags": [ 3 ] }""");
        var error = Assert.Throws<SceneDataException>(() => content.Library());
        Assert.Equal(new[] { "layers.0", "layers.40", "layers.9", "tags" }, error.Errors.Select(e => e.Field));
    }

    private void AssertLoadFailsWithoutObjects()
    {
        world.Scenes.Source = content.Library();
        var before = world.LiveObjectCount;
        var op = world.Scenes.LoadSceneAsync("Bad", LoadSceneMode.Additive);
        world.Run();
        Assert.True(op.Failed);
        Assert.Equal(before, world.LiveObjectCount);
        Assert.Contains(logLines, l => l.Contains("Bad.scene.json"));
    }
}
