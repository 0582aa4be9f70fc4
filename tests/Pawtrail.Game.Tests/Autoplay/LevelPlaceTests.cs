using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

/// <summary>How the benchmarks find a level by what it holds, and start the game at it.</summary>
public sealed class LevelPlaceTests : IDisposable
{
    private readonly ScratchLevels content = new();

    public LevelPlaceTests()
    {
        Directory.CreateDirectory(Path.Combine(content.Root, "templates"));
        content.Write("templates/Spawner.template.json", """{ "name": "Spawner", "components": [ { "type": "Booster" } ] }""");
        content.Scene("Level_A", """{ "objects": [ { "name": "Floor", "components": [ { "type": "BoxCollider" } ] } ] }""")
            .Scene("Level_B", """{ "objects": [ { "name": "Course", "children": [ { "template": "Spawner", "name": "Spawner 1" } ] } ] }""")
            .Scene("Level_C", """{ "objects": [ { "name": "Pad", "components": [ { "type": "Booster" } ] } ] }""")
            .Level("A").Level("B").Level("C").Level("D", """{ "sceneName": "Level_A" }""")
            .Progression("P1", new[] { "A", "D" })
            .Progression("P2", new[] { "C" }, randomize: true)
            .Progression("P3", new[] { "A", "C", "B" });
    }

    public void Dispose() => content.Dispose();

    /// <summary>A level holds a type in its own objects or in a template's, nested at any depth; the first level by name wins.</summary>
    [Theory]
    [InlineData("Booster", "Level_B")]
    [InlineData("BoxCollider", "Level_A")]
    [InlineData("BallSpawner", null)]
    public void TheLevelHoldingAComponentIsFoundByTheNameOfItsType(string type, string? scene) =>
        Assert.Equal(scene, LevelPlace.SceneHolding(content.Library(), type));

    /// <summary>
    /// The first designed progression holding the scene places it, counting the tutorial and every
    /// designed level before it; the randomised progression is passed over.
    /// </summary>
    [Theory]
    [InlineData("Level_A", "P1", 0, 0, 1)]
    [InlineData("Level_C", "P3", 1, 1, 4)]
    [InlineData("Level_B", "P3", 1, 2, 5)]
    [InlineData("Level_Nowhere", null, 0, 0, 0)]
    public void APlaceCountsTheDesignedLevelsBeforeIt(string scene, string? progression, int index, int iteration, int levelsBefore)
    {
        var place = LevelPlace.Of(content.Library(), scene);
        if (progression is null) Assert.Null(place);
        else Assert.Equal((progression, index, iteration, levelsBefore), (place!.Progression, place.ProgressionIndex, place.Iteration, place.LevelsBefore));
    }
}

/// <summary>Progress written for a place of the shipped levels has the main scene load that level.</summary>
public sealed class LevelPlaceStartTests : MainSceneWorld
{
    [Fact]
    public void ProgressWrittenForAPlaceHasTheGameOpenThatLevel()
    {
        var place = LevelPlace.Of(RepositoryContent.Library(), "Level_05")!;
        place.WriteTo(World.Prefs);
        RunFrames(60);
        Assert.Equal("Level_05", GameController.instance!.levelData!.sceneName);
        Assert.NotNull(World.Scenes.GetSceneByName("Level_05"));
    }
}
