/*
 * Checks that faulty scene, template and layer files are refused with errors naming file, line,
 * object and field. The constructor writes shared templates and makes a world whose log lines are
 * captured; each test then writes its own faulty content and catches the SceneDataException from a
 * fresh library. The table-driven and malformed-JSON tests end in AssertLoadFailsWithoutObjects,
 * which loads the same scene through the world. xUnit makes a new instance for each case, so
 * folder, log and world are not shared between cases.
 */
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
        content.Template("Ear", """{ "name": "Ear", "children": [ { "name": "Tip", "components": [ { "type": "Kitchen" } ] } ] }""");
        content.Template("Loop A", """{ "name": "A", "children": [ { "template": "Loop B" } ] }""");
        content.Template("Loop B", Lines("""{ "name": "B", "children": [""", """{ "template": "Loop A" } ] }"""));
        content.Template("Sore", Lines("""{ "name": "Sore", "components": [ { "type": "Kitchen", "fields": {""", """ "mood": "Grumpy" } } ] }"""));
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>A file of these lines: line 1 is the first.</summary>
    private static string Lines(params string[] lines) => string.Join("\n", lines);

    /// <summary>
    /// A scene of "Pup" with these components, their first line being line 4, and "Other". The byte
    /// order mark, the comment and the trailing comma are there because none of them may shift a line.
    /// </summary>
    private static string Pup(params string[] components) => Lines(
        "\uFEFF// Pup and Other",
        """{ "objects": [""",
        """  { "name": "Pup", "id": "pup", "components": [""",
        string.Join("\n", components) + " ] },",
        """  { "name": "Other" }, ] }""");

    public static TheoryData<string, string, int, string, string, string> Cases => new()
    {
        // scene text, file and line of the fault, object, field, words of the message
        { Pup("""{ "type": "Nope" }"""), SceneFile, 4, "Pup", "components[0].type", "unknown component type 'Nope'" },
        { Pup("""{ "type": "Kitchen" },""", """{ "type": "Twin" }"""), SceneFile, 5, "Pup", "components[1].type", "ambiguous" },
        { Pup("""{ "type": "Transform" }"""), SceneFile, 4, "Pup", "components[0].type", "every object has a Transform" },
        { Pup("""{ "type": "Kitchen", "fields": { "speed": 1,""", """ "sped": 1 } }"""), SceneFile, 5, "Pup", "Kitchen.sped", "unknown field 'sped'" },
        { Pup("""{ "type": "Kitchen", "fields": {""", """ "runtimeOnly": 1, "speed":""", """ "fast" } }"""), SceneFile, 6, "Pup", "Kitchen.speed", "expected a number, got the string \"fast\"" },
        { Pup("""{ "type": "Kitchen", "fields": { "mood": "Grumpy" } }"""), SceneFile, 4, "Pup", "Kitchen.mood", "expected one of Calm, Excited" },
        { Pup("""{ "type": "Kitchen", "fields": { "route": [ { "wait": 1 },""", """{ "wiat": 2 } ] } }"""), SceneFile, 5, "Pup", "Kitchen.route[1].wiat", "unknown field" },
        { Pup("""{ "type": "Kitchen", "fields": {""", """ "target": { "ref": "nobody" } } }"""), SceneFile, 5, "Pup", "Kitchen.target", "no object has the id or path 'nobody'" },
        { Pup("""{ "type": "Kitchen", "fields": { "journal": { "ref": "Other" } } }"""), SceneFile, 4, "Pup", "Kitchen.journal", "'Other' has no Journal" },
        { Pup("""{ "type": "Kitchen", "fields": { "journal": { "ref": "pup", "component": "Kitchen" } } }"""), SceneFile, 4, "Pup", "Kitchen.journal", "Kitchen is not assignable to field type Journal" },
        { Pup("""{ "type": "Kitchen", "fields": { "onDone": [ { "target": { "ref": "pup" },""", """ "method": "Jump" } ] } }"""), SceneFile, 5, "Pup", "Kitchen.onDone[0].method", "GameObject has no public void method 'Jump' taking no argument" },
        { Pup("""{ "type": "Kitchen", "fields": { "spawn": "Ghost" } }"""), SceneFile, 4, "Pup", "Kitchen.spawn", "unknown template 'Ghost'" },
        { Lines("""{ "objects": [""", """{ "template": "Ghost" } ] }"""), SceneFile, 2, "Ghost", "template", "unknown template 'Ghost'" },
        { """{ "objects": [ { "template": "Loop A" } ] }""", "templates/Loop B.template.json", 2, "B/Loop A", "template", "template cycle: Loop A → Loop B → Loop A" },
        { Lines("""{ "objects": [ { "template": "Sore" } ] }"""), "templates/Sore.template.json", 2, "Sore", "Kitchen.mood", "expected one of Calm, Excited" },
        { Lines("""{ "objects": [ { "template": "Sore" } ] }"""), SceneFile, 1, "Sore", "template", "template 'Sore' has errors" },
        { Lines("""{ "objects": [ { "template": "Ear", "overrides": [""", """{ "path": "Tip/Nail", "active": false } ] } ] }"""), SceneFile, 2, "Ear", "overrides.path", "'Ear' has no object at 'Tip/Nail'" },
        { Lines("""{ "objects": [ { "template": "Ear", "overrides": [ { "path": "Tip", "component": "Kitchen", "fields": {""", """ "speed": "fast" } } ] } ] }"""), SceneFile, 2, "Ear/Tip", "Kitchen.speed", "expected a number" },
        { Lines("""{ "objects": [ { "template": "Ear", "overrides": [ { "path": "Tip",""", """ "component": "Journal" } ] } ] }"""), SceneFile, 2, "Ear/Tip", "overrides.component", "'Ear/Tip' has no Journal" },
        { Lines("""{ "objects": [ { "name": "Pup",""", """ "layer": "Lava" } ] }"""), SceneFile, 2, "Pup", "layer", "unknown layer 'Lava'" },
        { """{ "objects": [ { "name": "Pup", "tag": "Boss" } ] }""", SceneFile, 1, "Pup", "tag", "unknown tag 'Boss'" },
        { Lines("""{ "objects": [ { "name": "Pup", "id": "x" },""", """{ "name": "Pip", "id": "x" } ] }"""), SceneFile, 2, "Pip", "id", "the id 'x' is used twice" },
        { Lines("""{ "objects": [ { "name": "Pup",""", """ "colour":""", """ "red" } ] }"""), SceneFile, 2, "Pup", "colour", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenSceneNamesTheFaultAndItsLineAndCreatesNothing(string scene, string file, int line, string objectPath, string field, string message)
    {
        content.Scene("Bad", scene);
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Equal(SceneFile, error.File);
        // Exactly one fault may match, though others may stand beside it, as with Sore. The
        // exception's own File is the scene even when the fault lies in a template, so the fault's
        // File is matched separately.
        var fault = Assert.Single(error.Errors, e => e.File == file && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message));
        Assert.Equal(line, fault.Line);
        Assert.StartsWith($"{file}:{line}: object '{objectPath}'", fault.ToString());
        Assert.All(error.Errors, e => Assert.NotNull(e.Line));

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
        // Both sides are sorted, so the order of reporting does not matter, but a missing, extra
        // or repeated fault fails. A null Line becomes 0, which matches no expected pair.
        Assert.Equal(
            new[] { ("layer", 2L), ("components[0].type", 3L), ("Kitchen.speed", 2L), ("Kitchen.sped", 2L), ("Kitchen.target", 2L) }.Order(),
            error.Errors.Select(e => (e.Field, e.Line ?? 0)).Order());
    }

    [Fact]
    public void BrokenLayerSettingsStopTheLibrary()
    {
        // One bad entry per line: another name for layer 0, the number 40, the name Default on
        // layer 9, and a number among the tags. Making the library throws, before a scene is asked
        // for, and the faults must come in file order because nothing is sorted here.
        content.Write(ContentLibrary.LayersFile, Lines("""{ "layers": { "0": "Floor",""", """ "40": "Far",""", """ "9": "Default" },""", """ "tags": [ 3 ] }"""));
        var error = Assert.Throws<SceneDataException>(() => content.Library());
        Assert.Equal(new[] { ("layers.0", 1L), ("layers.40", 2L), ("layers.9", 3L), ("tags", 4L) }, error.Errors.Select(e => (e.Field, e.Line ?? 0)));
    }

    /// <summary>
    /// The caller must have written the scene Bad already. Failure is not thrown here but shows in
    /// op.Failed once Run has driven the load. The count is taken before the request, so an object
    /// created and left behind would be noticed.
    /// </summary>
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
