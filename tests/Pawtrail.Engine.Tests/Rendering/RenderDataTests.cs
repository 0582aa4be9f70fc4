/*
 * Checks how scene data turns into meshes and materials, and how bad values are reported. The
 * constructor writes a material file and a fake picture to a temporary content store; Shape builds
 * the JSON of one object, and Load wraps such objects in a scene, loads it into the world and runs
 * a frame. The error cases stop earlier: they only prepare the scene from the library and look at
 * the exception.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class RenderDataTests : LoggedWorld, IDisposable
{
    private readonly TestContent content = new();

    public RenderDataTests()
    {
        content.Write("materials/Fur.material.json", """{ "color": "#ff8800", "mainTextureScale": [2, 1] }""");
        // Plain text under a picture's name, for the case below where the file is found but cannot
        // be read as a PNG.
        content.Write("textures/Notes.png", "a list of colours, not a picture");
    }

    /// <summary>
    /// Both mesh and material are pasted in as raw JSON, so a plain name must bring its own quotes,
    /// while an inline object goes in as it is.
    /// </summary>
    private static string Shape(string name, string mesh, string material) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "MeshFilter", "fields": { "mesh": {{mesh}} } },
            { "type": "MeshRenderer", "fields": { "sharedMaterial": {{material}} } } ] }
        """;

    private Scene Load(string objects)
    {
        content.Scene("Set", $$"""{ "objects": [ {{objects}} ] }""");
        World.Scenes.Source = content.Library();
        var op = World.Scenes.LoadSceneAsync("Set");
        World.Run();
        // A failed load is kept on the operation instead of being thrown by Run, so it is turned
        // into a test failure here, with its text.
        Assert.True(op.Error is null, op.Error?.ToString());
        return op.Scene!;
    }

    [Fact]
    public void Meshes_come_from_named_generators_and_materials_from_files_or_inline_objects()
    {
        Load(string.Join(",",
            Shape("A", """{ "generator": "RoundedBox", "size": [2, 1, 1], "radius": 0.2 }""", "\"Fur\""),
            Shape("B", "\"Sphere\"", "\"Fur\""),
            Shape("C", """{ "generator": "Plane", "size": [4, 6] }""", """{ "color": [0, 0, 1, 0.5], "textures": {} }""")));

        MeshRenderer Renderer(string name) => World.Find(name)!.GetComponent<MeshRenderer>()!;
        Mesh MeshOf(string name) => World.Find(name)!.GetComponent<MeshFilter>()!.mesh!;

        Assert.Equal(new Vector3(2, 1, 1), MeshOf("A").bounds.Size);
        // Given by name alone, the sphere takes its default size, one unit across.
        Assert.Equal(1f, MeshOf("B").bounds.Size.X, 3);
        Assert.Equal(new Vector3(4, 0, 6), MeshOf("C").bounds.Size);
        // Two objects naming the same file must get one instance, not two equal ones.
        Assert.Same(Renderer("A").sharedMaterial, Renderer("B").sharedMaterial);
        Assert.Equal(Color.TryParseHex("#ff8800", out var orange) ? orange : default, Renderer("A").sharedMaterial!.color);
        Assert.Equal(new Vector2(2, 1), Renderer("A").sharedMaterial!.mainTextureScale);
        Assert.True(Renderer("C").sharedMaterial!.IsTransparent);
    }

    [Theory]
    [InlineData("""{ "generator": "Teapot" }""", "\"Fur\"", "unknown mesh generator 'Teapot'")]
    [InlineData("""{ "generator": "Box", "radius": 1 }""", "\"Fur\"", "unknown key 'radius'")]
    [InlineData("""{ "generator": "Box", "size": [1, 0, 1] }""", "\"Fur\"", "every side must be positive")]
    [InlineData("\"Box\"", "\"Velvet\"", "no material 'Velvet'")]
    [InlineData("\"Box\"", """{ "mainTexture": "Stripes" }""", "no texture 'Stripes'")]
    [InlineData("\"Box\"", """{ "mainTexture": "Notes" }""", "Notes.png is not a PNG file")]
    public void Bad_mesh_and_material_values_are_load_errors_naming_the_field(string mesh, string material, string message)
    {
        content.Scene("Broken", $$"""{ "objects": [ {{Shape("Thing", mesh, material)}} ] }""");
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Broken"));
        Assert.Contains(message, error.Message);
        Assert.Contains("'Thing'", error.Message);
    }

    /// <summary>
    /// The base class has a Dispose of its own. Naming IDisposable again on this class makes calls
    /// through the interface arrive here, so both the world and the content folder are released.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        content.Dispose();
    }
}
