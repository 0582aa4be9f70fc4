/*
 * Checks that BlobMeshCache hands out the same mesh whether it builds it or reads it from its
 * file, and that changed data, a damaged file or an unwritable folder still lead to the right
 * mesh. A test works in its own temporary folder, with a logger that writes into a list, so an
 * empty list at the end means nothing was reported. Because a rebuilt mesh and a cached one look
 * alike, some tests plant a different creature's mesh under a valid key and see which one comes
 * back. AssertSame does the comparing.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Blobs;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class BlobMeshCacheTests : IDisposable
{
    // Coarse, so each build is quick; still a skin, a separate blob, paint and two morphs.
    private const string Creature = """
        {
          "name": "Pebble", "cellSize": 0.1,
          "bones": [ { "name": "Body" }, { "name": "Top", "position": [0, 0.6, 0] } ],
          "blobs": [
            { "name": "Belly", "bone": "Body", "center": [0, 0.3, 0], "radii": [0.5, 0.4, 0.4] },
            { "name": "Cap", "bone": "Top", "center": [0, 0.7, 0], "radii": [0.3, 0.3, 0.3], "blend": 0.15 },
            { "name": "Dot", "bone": "Top", "center": [0.3, 0.8, 0.1], "radii": [0.05, 0.05, 0.05], "separate": true, "onSkin": true, "color": "#000000" },
          ],
          "paints": [ { "center": [0.3, 0.3, 0], "radii": [0.3, 0.3, 0.5], "color": "#fff0dd" } ],
          "morphs": [ { "name": "Fat", "blobs": [ { "blob": "Belly", "scale": [1.3, 1.3, 1.3] } ] }, { "name": "Thin", "blobs": [ { "blob": "Cap", "scale": [0.8, 1, 0.8] } ] } ],
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder and the list exist when
    /// the cache is made from them. The system picks a unique name, which keeps tests running side
    /// by side apart.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pawtrail-blob-cache-tests-").FullName;
    private readonly List<string> log = new();
    private readonly BlobMeshCache cache;

    public BlobMeshCacheTests()
    {
        var logger = new Logger();
        logger.AddSink(new ListLogSink(log));
        cache = new BlobMeshCache(folder, logger);
    }

    /// <summary>
    /// Recursive because the folder holds cache files by then, and in one test a subfolder too; a
    /// plain delete fails on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static BlobCreature Parse(string json = Creature) => BlobCreatureFile.Parse(json);

    [Fact]
    public void A_cached_mesh_reads_back_identical_to_a_fresh_build()
    {
        var creature = Parse();
        var built = cache.GetOrBuild(creature);
        Assert.True(File.Exists(cache.PathOf(creature)));
        // Parsed anew, so the second request shares no object with the first and has to match by
        // content.
        var read = cache.GetOrBuild(Parse());
        AssertSame(BlobMeshBuilder.Build(creature), built);
        AssertSame(built, read);
        // The second call returned a mesh of its own, not the object handed out before.
        Assert.NotSame(built, read);
        Assert.Empty(log);
    }

    [Fact]
    public void An_equal_key_is_served_from_the_file_and_a_changed_creature_rebuilds()
    {
        var creature = Parse();
        // The replaced text occurs once, as the radii of Cap, so the two creatures differ in a
        // single number and keep the same name.
        var other = Parse(Creature.Replace("[0.3, 0.3, 0.3]", "[0.35, 0.3, 0.3]"));
        // The file holds the other creature's mesh under this creature's key: served as it is, it proves nothing was built.
        var planted = BlobMeshBuilder.Build(other);
        File.WriteAllBytes(cache.PathOf(creature), BlobMeshFile.Write(planted, BlobMeshCache.Key(creature)));
        AssertSame(planted, cache.GetOrBuild(creature));

        // The other creature finds a stale key in the same file: rebuilt, quietly, and written for the next start.
        Assert.NotEqual(BlobMeshCache.Key(creature), BlobMeshCache.Key(other));
        AssertSame(planted, cache.GetOrBuild(other));
        AssertSame(planted, BlobMeshFile.Read(File.ReadAllBytes(cache.PathOf(other)), BlobMeshCache.Key(other))!);
        // Read returns null when the key asked for is not the one stored in the file; that is how
        // a stale file is told from a current one.
        Assert.Null(BlobMeshFile.Read(File.ReadAllBytes(cache.PathOf(other)), BlobMeshCache.Key(creature)));
        Assert.Empty(log);
    }

    [Fact]
    public void The_key_follows_the_data_not_the_spelling_of_its_file()
    {
        // A comment line and 1e-1 for 0.1 change the text but not the parsed values, so a key
        // taken from the values must come out equal.
        var respelled = Parse("// the same pebble\n" + Creature.Replace("\"cellSize\": 0.1", "\"cellSize\": 1e-1"));
        Assert.Equal(BlobMeshCache.Key(Parse()), BlobMeshCache.Key(respelled));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a note")]
    public void A_creature_file_is_served_from_the_cache_until_its_data_changes_whatever_its_note_holds(string? note)
    {
        // The subfolder keeps the creature's source apart from the cache files yet is deleted
        // along with them.
        var sources = Directory.CreateDirectory(Path.Combine(folder, "sources")).FullName;
        var file = Path.Combine(sources, "Pebble.blobs.json");
        File.WriteAllText(file, Creature);
        AssertSame(BlobMeshBuilder.Build(Parse()), cache.GetOrBuild(file));
        // With null the notes stay as the cache wrote them; the other cases overwrite each one
        // with an empty or a senseless text. The content of a note must not decide which mesh is
        // served.
        if (note is not null)
            foreach (var written in Directory.GetFiles(folder, "*.note")) File.WriteAllText(written, note);

        // Another creature's mesh under this creature's key: served as it is, it proves nothing was built.
        var changed = Creature.Replace("[0.3, 0.3, 0.3]", "[0.35, 0.3, 0.3]");
        var planted = BlobMeshBuilder.Build(Parse(changed));
        File.WriteAllBytes(cache.PathOf(Parse()), BlobMeshFile.Write(planted, BlobMeshCache.Key(Parse())));
        AssertSame(planted, cache.GetOrBuild(file));
        File.WriteAllText(file, "// the same pebble\n" + Creature);
        AssertSame(planted, cache.GetOrBuild(file));
        // Asked twice on purpose: the first call meets the new text of the file, the second meets
        // whatever state that first call left behind.
        AssertSame(planted, cache.GetOrBuild(file));

        File.WriteAllText(file, changed);
        AssertSame(BlobMeshBuilder.Build(Parse(changed)), cache.GetOrBuild(file));
        Assert.Empty(log);
    }

    /// <summary>
    /// The names select an arm of the switch in the test below; "header only" is the one that falls
    /// through to its default arm.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "garbage", "cut short", "one byte changed", "header only" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_rebuilt_with_a_warning_and_replaced(string damage)
    {
        var creature = Parse();
        var good = BlobMeshFile.Write(BlobMeshBuilder.Build(creature), BlobMeshCache.Key(creature));
        // The damage is the same on each run. Garbage keeps the low eight bits of i * 37, so i = 7
        // gives 259 and thus 3. Inverting a byte with ~ is certain to change it: 0x0F becomes
        // 0xF0.
        var bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray(),
            "cut short" => good[..(good.Length / 2)],
            "one byte changed" => good.Select((b, i) => i == good.Length / 2 ? (byte)~b : b).ToArray(),
            _ => good[..40],
        };
        File.WriteAllBytes(cache.PathOf(creature), bytes);

        AssertSame(BlobMeshBuilder.Build(creature), cache.GetOrBuild(creature));
        // Exactly one entry: the rebuild must be reported once, naming the file.
        var warning = Assert.Single(log);
        Assert.Contains(cache.PathOf(creature), warning);
        Assert.Contains("damaged", warning);
        // Compared byte for byte, so writing the same mesh under the same key has to give the same
        // bytes each time.
        Assert.Equal(good, File.ReadAllBytes(cache.PathOf(creature)));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_mesh_with_a_warning()
    {
        // A plain file at the path given as the cache folder blocks creating a folder or files
        // there, without depending on access rights.
        File.WriteAllText(Path.Combine(folder, "file"), "a file where the folder should be");
        // The cache of the constructor is bound to the usable folder, so this one gets its own
        // logger, feeding the same list.
        var logger = new Logger();
        logger.AddSink(new ListLogSink(log));
        var blocked = new BlobMeshCache(Path.Combine(folder, "file"), logger);
        AssertSame(BlobMeshBuilder.Build(Parse()), blocked.GetOrBuild(Parse()));
        Assert.Contains("cannot be written", Assert.Single(log));
    }

    /// <summary>
    /// Compares exactly, without tolerance: a mesh read back must have the very floats that were
    /// written, and two builds of equal data must agree as well.
    /// </summary>
    private static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.uv, actual.uv);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.triangles, actual.triangles);
        Assert.Equal(expected.boneWeights, actual.boneWeights);
        Assert.Equal(expected.bindposes, actual.bindposes);
        Assert.Equal(expected.bounds, actual.bounds);
        // Comparing the name sequences also compares their lengths, so the loop below can index
        // both lists up to the expected count.
        Assert.Equal(expected.BlendShapes.Select(s => s.Name), actual.BlendShapes.Select(s => s.Name));
        for (var i = 0; i < expected.blendShapeCount; i++)
        {
            Assert.Equal(expected.BlendShapes[i].DeltaVertices, actual.BlendShapes[i].DeltaVertices);
            Assert.Equal(expected.BlendShapes[i].DeltaNormals, actual.BlendShapes[i].DeltaNormals);
        }
    }
}
