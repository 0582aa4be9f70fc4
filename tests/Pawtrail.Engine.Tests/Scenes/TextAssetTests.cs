/*
 * Checks that component fields of type TextAsset are filled from text files named by their content
 * path, and that a bad path is reported against its field. Tests write the text files first, then
 * a template holding a Notebook, whose fields are the ones being bound.
 */
using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Tests.Scenes;

/// <summary>
/// Templates refer to this component by its type name, and the JSON keys must match its field
/// names.
/// </summary>
public sealed class Notebook : Component
{
    public TextAsset? page;
    public TextAsset[] chapters = Array.Empty<TextAsset>();
}

public sealed class TextAssetTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The world is disposed on return, so callers should read only the notebook's fields, not use
    /// its object.
    /// </summary>
    private Notebook LoadNotebook(string fields)
    {
        content.Template("Book", $$"""{ "name": "Book", "components": [ { "type": "Notebook", "fields": {{fields}} } ] }""");
        using var world = new World();
        return content.Library().GetTemplate("Book").Instantiate(world).GetComponent<Notebook>()!;
    }

    [Fact]
    public void BindsTextFilesByContentPathKeepingTheirExactText()
    {
        // The mixed line endings are deliberate, as the text must come back without being
        // normalised.
        content.Write("strings/English.txt", "*ui a=One\r\n*ui b=Two\n").Write("strings/Other.txt", "");

        var book = LoadNotebook("""{ "page": "strings/English.txt", "chapters": ["strings/Other.txt", "strings/English.txt"] }""");

        Assert.Equal(("English", "*ui a=One\r\n*ui b=Two\n"), (book.page!.Name, book.page.Text));
        Assert.Equal(new[] { "Other", "English" }, book.chapters.Select(c => c.Name));
        Assert.Equal("", book.chapters[0].Text);
    }

    [Theory]
    [InlineData("\"strings/Missing.txt\"", "no text file 'strings/Missing.txt' in the content folder")]
    [InlineData("\"../outside.txt\"", "'../outside.txt' is not a path inside the content folder")]
    [InlineData("\"strings\\\\English.txt\"", "is not a path inside the content folder")]
    [InlineData("\"/etc/hostname\"", "is not a path inside the content folder")]
    [InlineData("\"\"", "is not a path inside the content folder")]
    [InlineData("3", "expected a content path")]
    public void ABadPathIsAnErrorNamingTheField(string value, string message)
    {
        // The file exists, so the backslash row fails for the form of its path and not for a
        // missing file.
        content.Write("strings/English.txt", "x");
        content.Template("Book", $$"""{ "name": "Book", "components": [ { "type": "Notebook", "fields": { "page": {{value}} } } ] }""");

        var error = Assert.Single(Assert.Throws<SceneDataException>(() => content.Library().GetTemplate("Book")).Errors);

        Assert.Equal("Notebook.page", error.Field);
        Assert.Contains(message, error.Message);
    }
}
