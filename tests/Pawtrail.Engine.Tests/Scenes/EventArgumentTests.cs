/*
 * Checks how the optional "arg" of a scene event handler picks a method overload, and which fault
 * a bad one gives. Most tests build their scene with Wired. Those that expect success pass it to
 * Load, invoke the Kitchen's onDone and read what the Dial on the same object recorded. Those that
 * expect a fault call Prepare on the content library instead, so it surfaces as a
 * SceneDataException and no handler is invoked.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Scenes;

/// <summary>Scene-event handlers that pass one constant argument, chosen among the method's overloads when the file is loaded.</summary>
public sealed class EventArgumentTests : IDisposable
{
    /// <summary>
    /// Faults name the file by its path inside the content folder, so this has to stay in step with
    /// the scene name "Wired" that the tests write.
    /// </summary>
    private const string SceneFile = "scenes/Wired.scene.json";

    private readonly TestContent content = new();
    private readonly World world = new();

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// A button whose event calls <paramref name="method"/> on the Dial of "Pup", with "arg" written
    /// on line 4 when there is one, and a "Target" with a Journal and a Kitchen to refer to.
    /// </summary>
    private static string Wired(string method, string? arg) => string.Join("\n",
        """{ "objects": [""",
        """  { "name": "Pup", "components": [ { "type": "Dial" }, { "type": "Kitchen", "fields": { "onDone": [ { "target": { "ref": "Pup", "component": "Dial" },""",
        $"""    "method": "{method}"{(arg is null ? "" : ",")}""",
        $$"""    {{(arg is null ? "" : $"\"arg\": {arg}")}} } ] } } ] },""",
        """  { "name": "Target", "components": [ { "type": "Journal" }, { "type": "Kitchen" } ] } ] }""");

    /// <summary>
    /// LoadSceneAsync only starts the load, so world.Run has to come before op is read. A failed
    /// load stops the test here, before a caller touches a missing scene.
    /// </summary>
    private Scene Load(string json)
    {
        content.Scene("Wired", json);
        world.Scenes.Source = content.Library();
        var op = world.Scenes.LoadSceneAsync("Wired");
        world.Run();
        Assert.Null(op.Error);
        return op.Scene!;
    }

    /// <summary>
    /// The way a number is written decides between overloads: 2 goes to Turn(int), while 2.5 and
    /// also 2.0 go to Turn(float). A whole number still fits Scale, which takes float. A reference
    /// without a "component" passes the object itself to Aim, but Hold receives the Journal found
    /// on it. Grab accepts Component or Journal and gets the closer match, so a Kitchen lands on
    /// Component.
    /// </summary>
    public static TheoryData<string, string?, string> Bindings => new()
    {
        // method, "arg" as written, the call the dial sees
        { "Reset", null, "Reset()" },
        { "Reset", "3", "Reset(int 3)" },
        { "Turn", "2", "Turn(int 2)" },
        { "Turn", "2.5", "Turn(float 2.5)" },
        { "Turn", "2.0", "Turn(float 2)" },
        { "Scale", "3", "Scale(float 3)" },
        { "Scale", "-0.25", "Scale(float -0.25)" },
        { "Toggle", "false", "Toggle(bool False)" },
        { "Say", "\"hi there\"", "Say(string hi there)" },
        { "Say", "\"\"", "Say(string )" },
        { "Aim", """{ "ref": "Target" }""", "Aim(GameObject Target)" },
        { "Aim", """{ "ref": "Target", "component": "Transform" }""", "Aim(Transform Target)" },
        { "Hold", """{ "ref": "Target" }""", "Hold(Journal Target)" },
        { "Grab", """{ "ref": "Target", "component": "Journal" }""", "Grab(Journal Target)" },
        { "Grab", """{ "ref": "Target", "component": "Kitchen" }""", "Grab(Component Kitchen)" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void AHandlerCallsTheOverloadItsArgumentFitsWithThatValue(string method, string? arg, string call)
    {
        var scene = Load(Wired(method, arg));
        var dial = scene.Roots[0].GetComponent<Dial>()!;
        var onDone = scene.Roots[0].GetComponent<Kitchen>()!.onDone;

        // Two calls show that the argument bound at load time is passed again unchanged, with one
        // recorded entry per call.
        onDone.Invoke();
        onDone.Invoke();
        Assert.Equal(new[] { call, call }, dial.calls);
    }

    /// <summary>
    /// The target names no component, so the method is looked up on the object itself. Door is
    /// active by default, so the false comes from the handler.
    /// </summary>
    [Fact]
    public void AnObjectsOwnMethodTakesAnArgumentToo()
    {
        var scene = Load("""
        { "objects": [
          { "name": "Button", "components": [ { "type": "Kitchen", "fields": { "onDone": [
            { "target": { "ref": "Door" }, "method": "SetActive", "arg": false } ] } } ] },
          { "name": "Door" } ] }
        """);
        scene.Roots[0].GetComponent<Kitchen>()!.onDone.Invoke();
        Assert.False(scene.Roots[1].ActiveSelf);
    }

    [Fact]
    public void InvokingAHandlerWithAnArgumentAllocatesNothing()
    {
        var scene = Load(Wired("Add", "0.5"));
        var onDone = scene.Roots[0].GetComponent<Kitchen>()!.onDone;
        onDone.AddListener(() => { });
        // This first call keeps one-time costs, such as JIT compilation, out of the measurement
        // below.
        onDone.Invoke();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) onDone.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call before the measurement and ten within it add 0.5 each: 11 * 0.5 = 5.5, so the
        // measured calls did reach the Dial.
        Assert.Equal(5.5f, scene.Roots[0].GetComponent<Dial>()!.total);
    }

    [Fact]
    public void EachTemplateInstancePassesItsOwnObject()
    {
        content.Template("Switch", """
        { "name": "Switch", "components": [ { "type": "Dial" }, { "type": "Kitchen", "fields": { "onDone": [
            { "target": { "ref": "Switch", "component": "Dial" }, "method": "Hold", "arg": { "ref": "Switch/Lamp" } } ] } } ],
          "children": [ { "name": "Lamp", "components": [ { "type": "Journal" } ] } ] }
        """);
        var template = content.Library().GetTemplate("Switch");
        var first = template.Instantiate(world);
        var second = template.Instantiate(world);
        // Renaming one lamp after both copies exist lets the recorded name tell whose Lamp was
        // passed.
        second.Transform.Find("Lamp")!.GameObject.Name = "Second lamp";

        second.GetComponent<Kitchen>()!.onDone.Invoke();
        Assert.Empty(first.GetComponent<Dial>()!.calls);
        Assert.Equal(new[] { "Hold(Journal Second lamp)" }, second.GetComponent<Dial>()!.calls);
    }

    public static TheoryData<string, string?, int, string, string> Faults => new()
    {
        // method, "arg" as written, line and field of the fault, words of the message
        { "Scale", null, 3, "arg", "Dial.Scale takes float: the handler needs an \"arg\"" },
        { "Grab", null, 3, "arg", "Dial.Grab takes Component or Journal: the handler needs an \"arg\"" },
        { "Ring", "1", 4, "arg", "Dial.Ring takes no argument" },
        { "Nope", null, 3, "method", "Dial has no public void method 'Nope' taking no argument" },
        { "Nope", "1", 3, "method", "Dial has no public void method 'Nope' taking one argument" },
        { "Count", null, 3, "method", "Dial has no public void method 'Count' taking no argument" },
        { "Scale", "true", 4, "arg", "Dial.Scale takes float, not true" },
        { "Scale", "\"big\"", 4, "arg", "Dial.Scale takes float, not the string \"big\"" },
        { "Toggle", "1", 4, "arg", "Dial.Toggle takes bool, not the number 1" },
        { "Reset", "1.5", 4, "arg", "Dial.Reset takes int, not the number 1.5" },
        { "Say", "[\"a\"]", 4, "arg", "an \"arg\" is a number, true or false, a string or a reference like { \"ref\": \"id or path\" }, got an array" },
        { "Say", "null", 4, "arg", "got null" },
        { "Scale", """{ "ref": "Target" }""", 4, "arg", "Dial.Scale takes float, not a reference" },
        { "Aim", """{ "ref": "nobody" }""", 4, "arg", "no object has the id or path 'nobody'" },
        { "Aim", """{ "name": "Target" }""", 4, "arg", "expected a reference like { \"ref\": \"id or path\" }" },
        { "Hold", """{ "ref": "Pup" }""", 4, "arg", "'Pup' has no Journal" },
        { "Hold", """{ "ref": "Target", "component": "Kitchen" }""", 4, "arg", "Dial.Hold takes Journal, not a Kitchen" },
        { "Grab", """{ "ref": "Target" }""", 4, "arg", "Dial.Grab takes Component or Journal: name the \"component\" to pass" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AHandlerWhoseArgumentDoesNotFitItsMethodIsALoadFault(string method, string? arg, int line, string field, string message)
    {
        content.Scene("Wired", Wired(method, arg));
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Wired"));
        var fault = Assert.Single(error.Errors);
        // A fault without a line counts as 0, which no row expects, so it fails the comparison.
        Assert.Equal((SceneFile, line, "Pup", $"Kitchen.onDone[0].{field}"), (fault.File, fault.Line ?? 0, fault.ObjectPath, fault.Field));
        Assert.Contains(message, fault.Message);
        Assert.StartsWith($"{SceneFile}:{line}: object 'Pup' field 'Kitchen.onDone[0].{field}'", fault.ToString());
    }

    [Fact]
    public void AHandlerWithAnUnknownKeyShowsTheShapeOfAHandler()
    {
        content.Scene("Wired", """
        { "objects": [ { "name": "Pup", "components": [ { "type": "Dial" }, { "type": "Kitchen", "fields": { "onDone": [
          { "target": { "ref": "Pup", "component": "Dial" }, "method": "Scale", "args": 1 } ] } } ] } ] }
        """);
        var fault = Assert.Single(Assert.Throws<SceneDataException>(() => content.Library().Prepare("Wired")).Errors);
        Assert.Equal((2, "Kitchen.onDone[0]"), (fault.Line ?? 0, fault.Field));
        Assert.Contains("with an optional \"arg\"", fault.Message);
    }
}
