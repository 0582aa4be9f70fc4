/*
 * Loads scenes and templates written as JSON and checks the objects that result: hierarchy, field
 * values, references, overrides, callback order, events and custom value converters. Scene tests
 * write their files through content and then call Load, which runs the world and returns the
 * finished scene. Template tests mostly leave out the scene manager and instantiate straight from
 * the library. Journal components record their callbacks in the static Journal.Log, which is why
 * it is cleared before each test and again wherever only later entries matter. Engine log output
 * is collected in logLines.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly List<string> logLines = new();
    private readonly World world;

    /// <summary>
    /// Journal.Log is static and outlives this instance, so entries left by another test would
    /// upset the exact comparisons below. The layers file is written here so that the tests' files
    /// can use BodyPart, Player and Finish.
    /// </summary>
    public SceneLoadingTests()
    {
        Journal.Log.Clear();
        var log = new Logger();
        log.AddSink(new ListLogSink(logLines));
        world = new World(log);
        content.Write(ContentLibrary.LayersFile, """{ "layers": { "8": "BodyPart" }, "tags": ["Player", "Finish"] }""");
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Call this after writing the files that the scene needs. The load finishes during world.Run,
    /// so op is read only afterwards, and a load fault fails the test at Assert.Null.
    /// </summary>
    private Scene Load(string name)
    {
        world.Scenes.Source = content.Library();
        var op = world.Scenes.LoadSceneAsync(name);
        world.Run();
        Assert.Null(op.Error);
        return op.Scene!;
    }

    [Fact]
    public void BuildsTheHierarchyWithTransformsTagsLayersAndEveryKindOfFieldValue()
    {
        // The scene's "spawn" field names this template, so it has to be in the content before the
        // scene is loaded.
        content.Template("Coin", """{ "name": "Coin", "components": [ { "type": "Journal" } ] }""");
        content.Scene("Level", """
        // Comments and trailing commas are fine.
        { "objects": [
          { "name": "Ground", "id": "ground", "layer": "BodyPart", "tag": "Finish", "active": false,
            "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
            "children": [ { "name": "Edge", "components": [ { "type": "Journal", "enabled": false } ] } ] },
          { "name": "Cook",
            "components": [ { "type": "Kitchen", "fields": {
              "flag": true, "count": -3, "big": 9000000000, "speed": 3.5, "precise": 0.25, "label": "hi", "mood": "Excited",
              "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 0, 90], "tint": "#ff000080", "tintFromArray": [0, 1, 0],
              "maybe": null, "maybeMood": "Calm", "numbers": [1, 2, 3], "names": ["a", "b"], "waypoint": { "point": [0, 1, 0], "wait": 2 },
              "route": [ { "wait": 1 }, { "wait": 2 } ], "range": { "min": 1, "max": 4 },
              "target": { "ref": "ground" }, "targetTransform": { "ref": "Ground/Edge" },
              "journal": { "ref": "Ground/Edge", "component": "Journal" }, "scorer": { "ref": "Cook" },
              "spawn": "Coin", "Power": 7, "secret": 42,
            } } ] },
        ] }
        """);
        var scene = Load("Level");

        var ground = scene.Roots[0];
        // Layer 8 is the index that the constructor's settings file gives to BodyPart.
        Assert.Equal(("Ground", "Finish", 8, false), (ground.Name, ground.Tag, ground.Layer, ground.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), ground.Transform.LocalPosition);
        // The angle has been through a quaternion, so it is compared to three decimals and not
        // exactly.
        Assert.Equal(90f, ground.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), ground.Transform.LocalScale);
        var edge = ground.Transform.GetChild(0).GameObject;
        Assert.False(edge.GetComponent<Journal>()!.Enabled);

        var k = scene.Roots[1].GetComponent<Kitchen>()!;
        Assert.Equal((true, -3, 9000000000L, 3.5f, 0.25, "hi", Mood.Excited), (k.flag, k.count, k.big, k.speed, k.precise, k.label, k.mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (k.v2, k.v3, k.v4));
        Assert.Equal(90f, MathUtil.ToEuler(k.turn).Z, 3);
        // The last two hex digits are the alpha: 80 is 128 of 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), k.tint);
        Assert.Equal(Color.Green, k.tintFromArray);
        // A nullable field accepts both null and a plain value, here the mood named by "Calm".
        Assert.Equal((null, Mood.Calm), (k.maybe, k.maybeMood));
        Assert.Equal(new[] { 1, 2, 3 }, k.numbers);
        Assert.Equal(new[] { "a", "b" }, k.names);
        Assert.Equal((new Vector3(0, 1, 0), 2f), (k.waypoint!.point, k.waypoint.wait));
        Assert.Equal(new[] { 1f, 2f }, k.route.Select(w => w.wait));
        Assert.Equal((1f, 4f), (k.range.min, k.range.max));
        // "ground" is an id and "Ground/Edge" a path of object names, and both lead to the very
        // objects in the scene, not to copies. Ground is inactive and is found all the same.
        // Without a "component" key the field decides what it receives: target gets the object,
        // targetTransform the Transform, and scorer the Kitchen on Cook.
        Assert.Same(ground, k.target);
        Assert.Same(edge.Transform, k.targetTransform);
        Assert.Same(edge.GetComponent<Journal>(), k.journal);
        Assert.Same(k, k.scorer);
        Assert.Equal("Coin", k.spawn!.Name);
        Assert.Equal((7f, 42f), (k.Power, k.Secret));
    }

    [Fact]
    public void TemplateInstancesTakeOverridesNestTemplatesAndCanBeReferencedByPath()
    {
        content.Template("Ear", """{ "name": "Ear", "children": [ { "name": "Tip", "components": [ { "type": "Journal", "fields": { "note": "tip" } } ] } ] }""");
        content.Template("Hamster", """
        { "name": "Hamster", "tag": "Player", "components": [ { "type": "Journal", "fields": { "note": "body", "other": { "ref": "tail", "component": "Journal" } } } ],
          "children": [
            { "name": "Tail", "id": "tail", "position": [0, 0, -1], "components": [ { "type": "Journal", "fields": { "note": "tail" } } ] },
            { "template": "Ear", "name": "Left Ear" } ] }
        """);
        // An override's path starts below the instance's root, and one without a path changes the
        // root itself. A reference in an override is looked up in the scene, which is how "marker"
        // is found, while the template's own "tail" is looked up inside the template.
        content.Scene("Run", """
        { "objects": [
          { "template": "Hamster", "name": "Hamster 0", "position": [5, 0, 0],
            "overrides": [
              { "path": "Tail", "active": false },
              { "path": "Left Ear/Tip", "component": "Journal", "fields": { "note": "painted" } },
              { "component": "Journal", "fields": { "other": { "ref": "marker", "component": "Journal" } } } ] },
          { "template": "Hamster" },
          { "name": "Marker", "id": "marker", "components": [ { "type": "Journal", "fields": { "other": { "ref": "Hamster 0/Left Ear/Tip", "component": "Journal" } } } ] },
        ] }
        """);
        var scene = Load("Run");

        var first = scene.Roots[0];
        // Name and position come from the scene's entry, while the tag, which the entry leaves
        // out, comes from the template.
        Assert.Equal(("Hamster 0", "Player", new Vector3(5, 0, 0)), (first.Name, first.Tag, first.Transform.LocalPosition));
        // The nested instance goes by the name its entry gives it, not by its template's name
        // "Ear", and override paths use that name too.
        Assert.Equal(new[] { "Tail", "Left Ear" }, first.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(first.Transform.Find("Tail")!.GameObject.ActiveSelf);
        var tip = first.Transform.Find("Left Ear/Tip")!.GetComponent<Journal>()!;
        Assert.Equal("painted", tip.note);
        Assert.Same(scene.Roots[2].GetComponent<Journal>(), first.GetComponent<Journal>()!.other);
        // A scene object can refer into an instance by path, and it gets the same Journal that the
        // override painted.
        Assert.Same(tip, scene.Roots[2].GetComponent<Journal>()!.other);

        // The untouched instance keeps the template's values, its reference remapped to its own tail.
        var second = scene.Roots[1];
        Assert.Equal("Hamster", second.Name);
        Assert.True(second.Transform.Find("Tail")!.GameObject.ActiveSelf);
        Assert.Equal("tip", second.Transform.Find("Left Ear/Tip")!.GetComponent<Journal>()!.note);
        Assert.Same(second.Transform.Find("Tail")!.GetComponent<Journal>(), second.GetComponent<Journal>()!.other);
    }

    [Fact]
    public void ATemplateWhoseRootIsAnInstanceIsAVariantOfItAndVariantsChain()
    {
        content.Template("Block", """
        { "name": "Block", "components": [ { "type": "Journal", "fields": { "note": "plain", "other": { "ref": "body", "component": "Journal" } } } ],
          "children": [ { "name": "Body", "id": "body", "components": [ { "type": "Journal", "fields": { "note": "sand" } } ] } ] }
        """);
        content.Template("Stone", """{ "template": "Block", "overrides": [ { "path": "Body", "component": "Journal", "fields": { "note": "grey" } } ] }""");
        content.Template("Mossy", """{ "template": "Stone", "position": [0, 1, 0], "overrides": [ { "component": "Journal", "fields": { "note": "mossy" } } ] }""");
        content.Scene("Yard", """
        { "objects": [
          { "template": "Mossy", "name": "A", "overrides": [ { "path": "Body", "component": "Journal", "fields": { "note": "painted" } } ] },
          { "template": "Mossy" },
          { "template": "Stone", "name": "C", "position": [3, 0, 0] },
        ] }
        """);
        var roots = Load("Yard").Roots;

        // Gives the root's note, a slash, then the Body's note. Block alone would read plain/sand;
        // Stone changes the Body to make plain/grey; Mossy changes the root on top of that to make
        // mossy/grey; and the scene's override on A turns its Body into painted.
        string Notes(GameObject root) => $"{root.GetComponent<Journal>()!.note}/{root.Transform.Find("Body")!.GetComponent<Journal>()!.note}";
        Assert.Equal(new[] { "mossy/painted", "mossy/grey", "plain/grey" }, roots.Select(Notes));
        // The base's root name and references carry through; each layer's pose replaces the one below.
        Assert.Equal(new[] { "A", "Block", "C" }, roots.Select(r => r.Name));
        // The first two entries give no position, so Mossy's [0, 1, 0] stands, while C uses the
        // [3, 0, 0] of its own entry.
        Assert.Equal(new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 0), new Vector3(3, 0, 0) }, roots.Select(r => r.Transform.LocalPosition));
        // The reference to "body" is written only in Block, yet in each copy it leads to that
        // copy's own Body, even through two layers of variants.
        Assert.All(roots, r => Assert.Same(r.Transform.Find("Body")!.GetComponent<Journal>(), r.GetComponent<Journal>()!.other));
    }

    [Fact]
    public void FieldsAreSetBeforeAwakeAndEveryAwakeComesBeforeAnyStart()
    {
        content.Scene("Pair", """
        { "objects": [
          { "name": "a", "components": [ { "type": "Journal", "fields": { "note": "A", "other": { "ref": "b", "component": "Journal" } } } ] },
          { "name": "b", "id": "b", "components": [ { "type": "Journal", "fields": { "note": "B" } } ] } ] }
        """);
        Load("Pair");
        // Object a already sees other=b in its Awake, although b has not woken yet, so references
        // are bound before the first callback runs. Within each phase the objects follow their
        // order in the file.
        Assert.Equal(new[] { "a.Awake(A, other=b)", "b.Awake(B, other=none)", "a.Start", "b.Start" }, Journal.Log);
    }

    [Fact]
    public void EventCallsHandlersInOrderSkippingDestroyedTargetsAndLoggingFailures()
    {
        content.Scene("Events", """
        { "objects": [
          { "name": "Button", "components": [ { "type": "Kitchen", "fields": { "onDone": [
            { "target": { "ref": "first", "component": "Journal" }, "method": "Ping" },
            { "target": { "ref": "gone", "component": "Journal" }, "method": "Ping" },
            { "target": { "ref": "first", "component": "Journal" }, "method": "Fail" },
            { "target": { "ref": "second", "component": "Journal" }, "method": "Ping" },
            { "target": { "ref": "door" }, "method": "Deactivate" } ] } } ] },
          { "name": "first", "components": [ { "type": "Journal" } ] },
          { "name": "gone", "components": [ { "type": "Journal" } ] },
          { "name": "second", "components": [ { "type": "Journal" } ] },
          { "name": "door" } ] }
        """);
        var scene = Load("Events");
        var onDone = scene.Roots[0].GetComponent<Kitchen>()!.onDone;
        // The listener is added after the load, and code listeners run after the handlers that
        // come from the scene file.
        onDone.AddListener(() => Journal.Log.Add("code listener"));
        // Root 2 is "gone", whose handler must be skipped without an entry in the log.
        world.DestroyImmediate(scene.Roots[2]);
        // Clears away what loading and destroying recorded, so that only the handlers' entries are
        // compared.
        Journal.Log.Clear();

        onDone.Invoke();
        Assert.Equal(new[] { "first.Ping", "second.Ping", "code listener" }, Journal.Log);
        // The failure of Fail goes to the engine log and does not leave Invoke, so the handlers
        // after it still run.
        Assert.Contains(logLines, l => l.Contains("Journal.Fail") && l.Contains("boom"));
        // The last root is "door", switched off by the final handler, which comes after both the
        // destroyed target and the failing one.
        Assert.False(scene.Roots[^1].ActiveSelf);

        // This removes only listeners added from code; the handlers from the scene file stay, as
        // the next Invoke shows.
        onDone.RemoveAllListeners();
        Journal.Log.Clear();
        onDone.Invoke();
        Assert.Equal(new[] { "first.Ping", "second.Ping" }, Journal.Log);
    }

    [Fact]
    public void TemplateInstantiateRunsCallbacksAtOnceAndPlacesTheCopy()
    {
        content.Template("Coin", """{ "name": "Coin", "position": [0, 1, 0], "components": [ { "type": "Journal", "fields": { "note": "gold" } } ] }""");
        var library = content.Library();
        var holder = world.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);

        var coin = library.GetTemplate("Coin").Instantiate(world, holder.Transform);
        // Awake has run by the time Instantiate returns, with no world.Run in between, and the
        // note was already set.
        Assert.Equal(new[] { "Coin.Awake(gold, other=none)" }, Journal.Log);
        // The template's position is local to the parent: [0, 1, 0] under a holder at [10, 0, 0]
        // gives [10, 1, 0].
        Assert.Equal(new Vector3(10, 1, 0), coin.Transform.Position);

        var placed = library.GetTemplate("Coin").Instantiate(world, new Vector3(0, 0, 7), Quaternion.Identity);
        // A position passed in replaces the template's own instead of adding to it; otherwise y
        // would be 1 here.
        Assert.Equal(new Vector3(0, 0, 7), placed.Transform.Position);
        Assert.Same(world.Scenes.ActiveScene, placed.Scene);
    }

    [Fact]
    public void TemplateUnderAnInactiveParentWaitsForActivation()
    {
        content.Template("Coin", """{ "name": "Coin", "components": [ { "type": "Journal" } ] }""");
        var holder = world.CreateObject("Holder");
        // The holder has to be off before the copy is made, or the copy's Awake would run inside
        // Instantiate.
        holder.SetActive(false);
        content.Library().GetTemplate("Coin").Instantiate(world, holder.Transform);
        Assert.Empty(Journal.Log);
        holder.SetActive(true);
        Assert.Equal(new[] { "Coin.Awake(, other=none)" }, Journal.Log);
    }

    [Fact]
    public void ACopyMadeSwitchedOffWakesWhenFirstSwitchedOnAndOnlyThen()
    {
        content.Template("Coin", """{ "name": "Coin", "components": [ { "type": "Journal" } ] }""");
        var holder = world.CreateObject("Holder");
        // The holder is active, so only the copy's own switched-off state keeps Awake from
        // running.
        var coin = content.Library().GetTemplate("Coin").InstantiateSwitchedOff(world, holder.Transform);
        Assert.False(coin.ActiveSelf);
        Assert.Same(holder.Transform, coin.Transform.Parent);
        Assert.Empty(Journal.Log);

        // Switching on twice with an off between them must leave a single entry, because Awake
        // runs once in a component's life.
        coin.SetActive(true);
        coin.SetActive(false);
        coin.SetActive(true);
        Assert.Equal(new[] { "Coin.Awake(, other=none)" }, Journal.Log);
    }

    /// <summary>
    /// The field holds the template itself, not a copy of it, so a template that names itself does
    /// not expand without end. Another copy appears only when code calls Instantiate on the field.
    /// </summary>
    [Fact]
    public void ATemplateMayHoldAFieldNamingItself()
    {
        content.Template("Spawner", """{ "name": "Spawner", "components": [ { "type": "Kitchen", "fields": { "spawn": "Spawner" } } ] }""");
        var spawner = content.Library().GetTemplate("Spawner").Instantiate(world);
        var copy = spawner.GetComponent<Kitchen>()!.spawn!.Instantiate(world);
        Assert.Equal("Spawner", copy.GetComponent<Kitchen>()!.spawn!.Name);
    }

    [Fact]
    public void RegisteredConvertersReadNewValueKindsAndTheirFaultsSayWhere()
    {
        // The converter returns a Pitch or throws. The exception's text becomes the message of the
        // fault, and the context supplies the file's path inside the content folder.
        ValueConverters.Register((e, context) => e.ValueKind == System.Text.Json.JsonValueKind.String && e.GetString() == "A4"
            ? new Pitch(440)
            : throw new FormatException($"no such note in {context.File}"));
        content.Scene("Tune", """{ "objects": [ { "name": "Bell", "components": [ { "type": "Kitchen", "fields": { "pitch": "A4" } } ] } ] }""");
        content.Scene("Sour", """{ "objects": [ { "name": "Bell", "components": [ { "type": "Kitchen", "fields": { "pitch": "H9" } } ] } ] }""");

        // Tune loads although the faulty Sour is already in the content folder, since a scene's
        // field values are checked when that scene is prepared.
        Assert.Equal(440f, Load("Tune").Roots[0].GetComponent<Kitchen>()!.pitch.Hertz);
        var error = Assert.Single(Assert.Throws<SceneDataException>(() => content.Library().Prepare("Sour")).Errors);
        // The converter knows nothing of the object or field; the loader adds both to the fault
        // and keeps the message as thrown.
        Assert.Equal(("Bell", "Kitchen.pitch", "no such note in scenes/Sour.scene.json"), (error.ObjectPath, error.Field, error.Message));
    }
}
