/*
 * Compares the sound files in the repository with the recipe book that describes them. The book
 * and the library are loaded once from the content folder, and each listed name becomes a test
 * case that checks the file's format and loudness and renders its recipe again for comparison.
 * Other tests look for files without a recipe and for recipe files that must be refused.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Tools.SoundForge;

namespace Pawtrail.Engine.Tests.Audio;

/// <summary>The sounds under content/sounds: every listed one is there, sounds, and is what its recipe makes.</summary>
public sealed class ShippedSoundTests
{
    // Sines may round differently on another processor or runtime; one or two steps of 16 bits are inaudible.
    private const int SampleTolerance = 2;

    /// <summary>
    /// Static fields are set in the order written, so this must stay above the two that use it.
    /// </summary>
    private static readonly string Content = FindContent();
    private static readonly SoundBook Book = SoundBook.Load(Path.Combine(Content, SoundLibrary.Folder, SoundBook.FileName));
    private static readonly SoundLibrary Library = new(Content);

    public static TheoryData<string> Names => new(Book.Sounds.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryListedSoundIsAReadableWavThatSoundsWithoutClipping(string name)
    {
        var recipe = Book.Sounds.Single(s => s.Name == name);
        var clip = Library.Get(name);
        // Every shipped sound has the book's sample rate and a single channel.
        Assert.Equal((Book.SampleRate, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(recipe.Length, clip.Length, 3);
        // The lower bound catches a silent file, the upper one a file that reaches full scale.
        Assert.InRange(clip.Peak(), 0.05f, 0.99f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryCommittedFileIsWhatItsRecipeMakes(string name)
    {
        var committed = Library.Get(name).Samples.ToArray();
        var made = Synthesizer.Render(Book.Sounds.Single(s => s.Name == name), Book.SampleRate);
        // Zip stops at the shorter sequence, so without this check a cut-off file could pass.
        Assert.Equal(made.Length, committed.Length);
        // The largest single difference decides, so one bad sample can't hide in an average.
        var worst = made.Zip(committed, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(worst <= SampleTolerance, $"{name}.wav differs from its recipe by {worst} steps: run tools/SoundForge and commit the result.");
    }

    [Fact]
    public void NoSoundFileIsLeftWithoutARecipe()
    {
        var files = Directory.EnumerateFiles(Path.Combine(Content, SoundLibrary.Folder), "*" + SoundLibrary.Extension)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order();
        // Both sides are sorted because the file system promises no order. Comparing whole lists
        // also catches a recipe whose file is missing.
        Assert.Equal(Book.Sounds.Select(s => s.Name).Order(), files);
    }

    /// <summary>
    /// Each recipe file has one fault: an unknown field, an unknown wave, a peak above the limit, a
    /// repeated name. The second argument is text that the error must contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "sounds": [ { "name": "a", "length": 0.1, "layers": [ { "wave": "sine", "loud": 1 } ] } ] }""", "loud")]
    [InlineData("""{ "sounds": [ { "name": "a", "length": 0.1, "layers": [ { "wave": "hum" } ] } ] }""", "wave")]
    [InlineData("""{ "sounds": [ { "name": "a", "length": 0.1, "peak": 1.2, "layers": [] } ] }""", "'a': peak 1.2")]
    [InlineData("""{ "sounds": [ { "name": "a", "length": 0.1, "layers": [ {} ] }, { "name": "a", "length": 0.2, "layers": [ {} ] } ] }""", "'a' is listed twice")]
    public void ABrokenRecipeFileIsRefusedSayingWhy(string json, string fault)
    {
        // A new name each time keeps runs that share the temp folder apart.
        var path = Path.Combine(Path.GetTempPath(), $"pawtrail-recipes-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => SoundBook.Load(path));
            Assert.Contains(fault, error.Message);
        }
        finally { File.Delete(path); }
    }

    private static string FindContent()
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the build's
        // output depth doesn't matter. Past the root, Parent is null and the loop ends in the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }
}
