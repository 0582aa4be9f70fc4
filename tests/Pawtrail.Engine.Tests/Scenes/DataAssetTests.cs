/*
 * Checks that a JSON file can be loaded into a plain class, here Recipe, by the rules used for
 * component fields. The assembly attribute names RecipeKinds, whose converter lets the library
 * read a Chime, a type declared only here. The tests write a recipe into a temporary content
 * folder, load it through LoadAsset, and check the bound values or the reported fault.
 */
using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;

[assembly: ValueKinds(typeof(RecipeKinds))]

namespace Pawtrail.Engine.Tests.Scenes;

/// <summary>A value kind known only through this assembly's <see cref="ValueKindsAttribute"/>.</summary>
public readonly record struct Chime(float Hertz);

/// <summary>A data asset with a nested list, a template and a value kind of its own assembly.</summary>
public sealed class Recipe
{
    public string title = "";
    public Waypoint[] steps = Array.Empty<Waypoint>();
    public Template? dish;
    public Chime bell;
}

/// <summary>Registered by the assembly attribute when a library is made over this assembly.</summary>
public sealed class RecipeKinds : IValueKinds
{
    public void Register() =>
        ValueConverters.Register((e, _) => e.ValueKind == JsonValueKind.String && e.GetString() == "A4" ? new Chime(440f) : throw new FormatException("expected a note"));
}

public sealed class DataAssetTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    private ContentLibrary Library() => new(content.Root, typeof(DataAssetTests).Assembly);

    [Fact]
    public void AnAssetIsBoundLikeComponentFieldsAndReadOnce()
    {
        content.Template("Soup", """{ "name": "Soup" }""");
        content.Write("recipes/Soup.recipe.json", """{ "title": "Soup", "steps": [ { "point": [1, 2, 3], "wait": 2 } ], "dish": "Soup", "bell": "A4" }""");
        var library = Library();

        var recipe = library.LoadAsset<Recipe>("recipes/Soup.recipe.json");

        Assert.Equal(("Soup", 2f, "Soup", 440f), (recipe.title, recipe.steps[0].wait, recipe.dish!.Name, recipe.bell.Hertz));
        // A second load from the same library must return the same object, so callers share one
        // Recipe and a change made by one is seen by the others.
        Assert.Same(recipe, library.LoadAsset<Recipe>("recipes/Soup.recipe.json"));
    }

    [Theory]
    [InlineData("{ \"title\": \"Soup\",\n  \"tilte\": 1 }", 2, "Recipe.tilte", "unknown field 'tilte'")]
    [InlineData("{ \"bell\": \"C5\" }", 1, "Recipe.bell", "expected a note")]
    [InlineData("{ \"dish\": \"Stew\" }", 1, "Recipe.dish", "unknown template 'Stew'")]
    public void AFaultNamesTheFileLineAndField(string json, int line, string field, string message)
    {
        content.Write("recipes/Bad.recipe.json", json);

        var error = Assert.Single(Assert.Throws<SceneDataException>(() => Library().LoadAsset<Recipe>("recipes/Bad.recipe.json")).Errors);

        Assert.Equal(("recipes/Bad.recipe.json", line, field), (error.File, error.Line, error.Field));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Both paths must give the same error, which repeats the path as the caller wrote it.
    /// </summary>
    [Theory]
    [InlineData("recipes/Missing.recipe.json")]
    [InlineData("../outside.json")]
    public void AMissingFileOrAPathOutsideTheContentIsAnError(string path)
    {
        var e = Assert.Throws<SceneDataException>(() => Library().LoadAsset<Recipe>(path));
        Assert.Contains($"no data file '{path}'", e.Message);
    }
}
