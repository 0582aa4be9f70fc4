/*
 * Checks the LevelController of the main scene against itself and against the level records on
 * disk. Each test fetches the catalogue through one property, then compares its lists: the
 * designed progressions with the rescue levels and their numbers, the random pool with the
 * designed levels, and the Christmas list with the record files. The tests only read, so they
 * don't depend on each other's order.
 */
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Levels;

/// <summary>The shipped level catalogue holds together: what each progression unlocks, where its rescue level is played, and what the random run draws from.</summary>
public sealed class CatalogueTests : MainSceneWorld
{
    private LevelController Catalogue
    {
        get
        {
            // Each read of the property advances the world by one frame before the static instance
            // is looked up, so a test that needs the catalogue repeatedly keeps it in a local.
            RunFrames(1);
            return LevelController.instance ?? throw new Xunit.Sdk.XunitException("the main scene has no LevelController");
        }
    }

    [Fact]
    public void Each_designed_progression_ends_at_a_rescue_level_played_at_the_level_number_the_catalogue_names()
    {
        var catalogue = Catalogue;
        var level = 1; // the tutorial is played at 0
        foreach (var progression in catalogue.progressions)
        {
            var records = progression.unlockDataArray;
            Assert.Equal(progression.levels.Length, records.Length);
            Assert.Equal(UnlockType.hamster, records[^1].type);
            Assert.Contains(progression.levels[^1], catalogue.levelsWithRescue);
            // The progression's last record sits at level + length - 1: five records starting at
            // level 1 end at 5, and the next progression starts at 6.
            Assert.Contains(level + records.Length - 1, catalogue.rescueLevelNumbers);
            Assert.InRange(records.Count(r => r.type == UnlockType.accessory), 2, 3);
            Assert.DoesNotContain(records[..^1], r => r.type is UnlockType.none or UnlockType.hamster);
            // An icon is missing exactly when the type is none; as the checks above already rule
            // that type out, every record here needs a roadmap icon.
            Assert.All(records, r => Assert.Equal(r.type == UnlockType.none, r.iconOnRoadmap is null));
            Assert.All(records, r => Assert.NotNull(r.iconOnPercentFill));
            level += records.Length;
        }
        // Each progression ends at a higher number than the one before, so equal counts mean the
        // list holds no number beyond those matched above.
        Assert.Equal(catalogue.progressions.Count, catalogue.rescueLevelNumbers.Count);
    }

    [Fact]
    public void The_random_run_draws_every_ordinary_designed_level_and_closes_on_a_rescue_level()
    {
        var catalogue = Catalogue;
        var ordinary = catalogue.progressions.SelectMany(p => p.levels).Except(catalogue.levelsWithRescue);

        // Levels that left a designed run for a newer one stay in the pool.
        Assert.Subset(catalogue.levels.Select(l => l.Name).ToHashSet(), ordinary.Select(l => l.Name).ToHashSet());
        Assert.DoesNotContain(catalogue.levels, catalogue.levelsWithRescue.Contains);
        Assert.InRange(catalogue.progressionRandom.levels.Length, 2, catalogue.levels.Length);
        Assert.Contains(catalogue.progressionRandom.levels[^1], catalogue.levelsWithRescue);
    }

    [Fact]
    public void The_Christmas_run_lists_every_Christmas_record_once_in_number_order()
    {
        // Ordinal order equals number order only while the numbers in the file names have the same
        // width: "10" would sort before "2".
        var records = Directory.EnumerateFiles(Path.Combine(RepositoryContent.Root, "levels"), "XmasLevel*.level.json")
            .Select(f => Path.GetFileName(f)[..^".level.json".Length]).Order(StringComparer.Ordinal);

        Assert.Equal(records, Catalogue.levelsXmas.Select(l => l.Name));
    }
}
