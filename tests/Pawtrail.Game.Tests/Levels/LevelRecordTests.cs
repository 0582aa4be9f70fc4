/*
 * Reads the level record files as raw JSON, without building a world, and checks them against the
 * scene library. One test takes each record alone, for its scene name and fog values; the other
 * takes all of them together, for a one-to-one match with the level scenes and for distinct fog
 * colours. Both get their record names from the same sorted folder listing.
 */
using System.Text.Json;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Levels;

public sealed class LevelRecordTests
{
    private static readonly string Folder = Path.Combine(RepositoryContent.Root, "levels");

    private static string[] Names() => Directory.EnumerateFiles(Folder, "*.level.json")
        .Select(f => Path.GetFileName(f)[..^".level.json".Length]).Order(StringComparer.Ordinal).ToArray();

    private static JsonElement Read(string record) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, record + ".level.json"))).RootElement;

    public static TheoryData<string> RecordNames() => new(Names());

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void EachRecordNamesALevelSceneAndAFogThatCanBeDrawn(string record)
    {
        var root = Read(record);

        var scene = root.GetProperty("sceneName").GetString()!;
        Assert.StartsWith("Level_", scene);
        Assert.True(RepositoryContent.Library().Exists(scene), $"{record} names the missing scene {scene}");
        Assert.True(Color.TryParseHex(root.GetProperty("colorFog").GetString()!, out _));
        // The fog starts no nearer than 5 and spans at least 10, so with a start of 5 the end must
        // be 15 or more.
        Assert.InRange(root.GetProperty("fogStart").GetSingle(), 5f, root.GetProperty("fogEnd").GetSingle() - 10f);
        Assert.Equal(JsonValueKind.True, root.GetProperty("fog").ValueKind);
    }

    [Fact]
    public void EveryLevelSceneHasOneRecordAndEveryRecordItsOwnFog()
    {
        var records = Names().Select(Read).ToArray();
        var scenes = records.Select(r => r.GetProperty("sceneName").GetString()!).Order(StringComparer.Ordinal);
        var levelScenes = RepositoryContent.Library().SceneNames().Where(n => n.StartsWith("Level_", StringComparison.Ordinal));

        // The comparison goes item by item, so the library has to list its scenes in ordinal order
        // too; a scene with two records appears twice and fails.
        Assert.Equal(levelScenes, scenes);
        // Lower-casing first makes two spellings of one hex colour count as a duplicate.
        Assert.Equal(records.Length, records.Select(r => r.GetProperty("colorFog").GetString()!.ToLowerInvariant()).Distinct().Count());
    }
}
