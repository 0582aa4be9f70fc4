/*
 * Runs the repeated-override finder on the shipped content, where it must find nothing, and on a
 * small content tree written for each case. That tree has a Lamp template, a Red template built on
 * Lamp, and a Room scene with one Red instance carrying the override under test.
 */
namespace Pawtrail.App.Tests.Content;

/// <summary>Level files write only what differs from their templates.</summary>
public sealed class RepeatedOverridesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("pawtrail-lean-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void NoShippedOverrideRepeatsWhatItsTemplateAlreadyGives()
    {
        var repeated = RepeatedOverrides.In(Path.Combine(ContentFilesTests.RepositoryRoot(), "content"));

        Assert.True(repeated.Count == 0, string.Join(Environment.NewLine, repeated));
    }

    // A variant changes its base's colour; instances of the variant are checked against the variant's values.
    [Theory]
    [InlineData("""{ "component": "Light", "fields": { "color": "#FF0000" } }""", "Lamp 1' override '' Light.color: repeats what 'Red'")]
    [InlineData("""{ "component": "Light", "fields": { "intensity": 1.0 } }""", "Lamp 1' override '' Light.intensity: repeats what 'Red'")]
    [InlineData("""{ "path": "Shade", "position": [0, 1, 0] }""", "Lamp 1' override 'Shade' position: repeats what 'Red'")]
    [InlineData("""{ "component": "Light", "fields": { "color": "#ffffff" } }""", null)]
    [InlineData("""{ "path": "Shade", "position": [0, 2, 0], "component": "Light", "fields": { "intensity": 2 } }""", null)]
    public void AnOverrideIsFlaggedOnlyWhenItRepeatsTheValueItsTemplateResolvesTo(string change, string? expected)
    {
        Write("templates/Lamp.template.json", """
        // a comment, and trailing commas, as content files allow
        { "name": "Lamp", "components": [ { "type": "Light", "fields": { "color": "#ffffff", "intensity": 1 } } ],
          "children": [ { "name": "Shade", "position": [0, 1, 0], "components": [ { "type": "Light" } ] }, ] }
        """);
        // Red resolves to colour #ff0000, Lamp's intensity 1 and a Shade at height 1. So "#FF0000"
        // and 1.0 are repeats, while "#ffffff" repeats only Lamp and is a real change. Shade's own
        // Light gives no intensity, so setting 2 there is no repeat.
        Write("templates/Red.template.json", """{ "template": "Lamp", "overrides": [ { "component": "Light", "fields": { "color": "#ff0000" } } ] }""");
        Write("scenes/Room.scene.json", $$"""{ "objects": [ { "name": "Lamps", "children": [ { "template": "Red", "name": "Lamp 1", "overrides": [ {{change}} ] } ] } ] }""");

        var repeated = RepeatedOverrides.In(root);

        // The expected text is the middle of the line: it starts after "Lamps/" and stops before "
        // gives". Single also demands that nothing else was reported.
        if (expected is null) Assert.Empty(repeated);
        else Assert.Equal($"scenes/Room.scene.json: 'Lamps/{expected} gives", Assert.Single(repeated));
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(root, path);
        // Creates "templates" or "scenes" on first use; the root starts empty.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
