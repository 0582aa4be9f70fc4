/*
 * Checks how level and progression records are read from content, by name through LevelAssets and
 * by reference from scene fields. Most tests write small records into a scratch folder, open a
 * library over it and compare what comes back, including that repeated reads yield the same
 * object. Broken records must fail with a message that leads to the file and line. The last test
 * runs over the shipped content instead and gathers its faults into one list.
 */
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// xUnit makes a new instance for each test case, so every case gets its own scratch content and
/// disposes it afterwards.
/// </summary>
public sealed class LevelAssetTests : IDisposable
{
    private readonly ScratchLevels content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_level_record_is_read_with_its_asset_name_and_shared()
    {
        content.Level("Level01");
        var library = content.Library();
        var level = LevelAssets.Level(library, "Level01");
        // These values come from the default record that ScratchLevels writes when no JSON is
        // given, so the two must change together.
        Assert.Equal(("Level01", "Level_Level01", true, 25f, 80f), (level.Name, level.sceneName, level.fog, level.fogStart, level.fogEnd));
        Assert.Equal(Color.TryParseHex("#cfe6f5", out var fog) ? fog : default, level.colorFog);
        Assert.Same(level, LevelAssets.Level(library, "Level01"));
    }

    [Fact]
    public void A_progression_reads_its_levels_as_the_same_shared_records()
    {
        // The two arrays run in parallel: index 1 pairs level B with the accessory unlock that is
        // checked below.
        content.Level("A").Level("B").Progression("P", new[] { "A", "B" }, new[] { UnlockType.none, UnlockType.accessory });
        var library = content.Library();
        var progression = LevelAssets.Progression(library, "P");
        Assert.Equal("P", progression.Name);
        // Identity matters, not just equal content: state set on a level through the catalogue
        // must be seen through the progression too.
        Assert.Same(LevelAssets.Level(library, "B"), progression.levels[1]);
        Assert.Equal(UnlockType.accessory, progression.GetUnlockData(1).type);
        Assert.NotNull(progression.GetUnlockData(1).iconOnPercentFill);
    }

    [Theory]
    [InlineData("{ \"sceneName\": \"Level_01\",\n  \"fogStrat\": 25 }", "levels/X.level.json:2", "unknown field 'fogStrat'")]
    [InlineData("""{ "sceneName": "Level_01", "colorFog": "blue" }""", "levels/X.level.json:1", "colour")]
    [InlineData("""{ "sceneName": "Level_01", "chapterIcon": "no-such-icon" }""", "levels/X.level.json:1", "no sprite named 'no-such-icon'")]
    public void A_broken_level_record_names_its_file_line_and_fault(string json, string where, string fault)
    {
        content.Level("X", json);
        var e = Assert.Throws<FormatException>(() => LevelAssets.Level(content.Library(), "X"));
        Assert.Contains(where, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_scene_field_names_a_level_by_asset_name_and_a_missing_one_is_a_load_error()
    {
        // Both scenes sit in one library, so the successful Main also shows that a bad reference
        // in Broken only affects the scene that holds it.
        content.Level("Tutorial").Level("A").Progression("P", new[] { "A", "A" })
            .Scene("Main", """{ "objects": [ { "name": "Catalogue", "components": [ { "type": "LevelController", "fields": { "levelDataTutor": "Tutorial", "progressions": ["P"] } } ] } ] }""")
            .Scene("Broken", """{ "objects": [ { "name": "Catalogue", "components": [ { "type": "LevelController", "fields": { "levelDataTutor": "Nowhere" } } ] } ] }""");
        var library = content.Library();
        using var world = new Engine.Core.World();
        library.Prepare("Main").Build(world.Scenes.ActiveScene, world);
        var catalogue = world.FindFirst<LevelController>()!;
        Assert.Equal("Tutorial", catalogue.levelDataTutor.Name);
        Assert.Equal("P", catalogue.progressions[0].Name);

        // The missing level surfaces in Prepare, before any object is built into a world. The
        // error names the file that was looked for.
        var e = Assert.Throws<SceneDataException>(() => library.Prepare("Broken"));
        Assert.Contains(e.Errors, x => x.Message.Contains("levels/Nowhere.level.json"));
    }

    // One pass over every shipped record, so the check also holds while the folder is still empty.
    [Fact]
    public void Every_shipped_level_and_progression_loads_and_meets_the_catalogue_rules()
    {
        var library = RepositoryContent.Library();
        var faults = new List<string>();
        foreach (var name in LevelAssets.Names(library, LevelData.Extension))
        {
            var level = Collect(faults, () => LevelAssets.Level(library, name));
            // A null level has already left its fault in the list, so the scene check is skipped
            // for it.
            if (level is not null && !library.Exists(level.sceneName)) faults.Add($"{name} names the scene '{level.sceneName}', which does not exist");
        }
        foreach (var name in LevelAssets.Names(library, LevelProgression.Extension))
        {
            var progression = Collect(faults, () => LevelAssets.Progression(library, name));
            if (progression is null) continue;
            if (progression.GetUnlockDataCount() < 2) faults.Add($"{name} has fewer than two unlock records");
            // Every unlock record needs a level at its index: five records need at least five
            // levels, while extra levels are allowed.
            if (progression.levels.Length < progression.GetUnlockDataCount()) faults.Add($"{name} has fewer levels than unlock records");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Turns a FormatException into a list entry and returns null, so one bad record does not hide
    /// the faults of the rest. Any other exception passes through and fails the test at once.
    /// </summary>
    private static T? Collect<T>(List<string> faults, Func<T> load) where T : class
    {
        try { return load(); }
        catch (FormatException e) { faults.Add(e.Message); return null; }
    }
}
