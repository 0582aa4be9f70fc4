/*
 * Checks how a layers settings file adds to the engine's built-in layers and tags, and how its
 * "meets" lists decide which layers touch. A test writes the file, if it needs one, before asking
 * for the library, then reads the library's Layers or the faults it throws.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Tests.Scenes;

public sealed class LayersTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void SettingsAddGameLayersAndTagsToTheEngineDefaults()
    {
        content.Write(ContentLibrary.LayersFile, """{ "layers": { "8": "BodyPart" }, "tags": [ "Player" ] }""");
        var layers = content.Library().Layers;
        // An unknown layer name gives -1 here, whereas GetMask below throws for the same name.
        Assert.Equal((0, 2, 5, 8, -1), (layers.NameToLayer("Default"), layers.NameToLayer("Ignore Raycast"), layers.NameToLayer("UI"), layers.NameToLayer("BodyPart"), layers.NameToLayer("Lava")));
        Assert.Equal(("BodyPart", ""), (layers.LayerToName(8), layers.LayerToName(9)));
        // A mask holds one bit per layer index: BodyPart at 8 and Default at 0 give 256 + 1 = 257.
        Assert.Equal((1 << 8) | 1, layers.GetMask("BodyPart", "Default"));
        Assert.Throws<ArgumentException>(() => layers.GetMask("Lava"));
        Assert.True(layers.IsTag("Player") && layers.IsTag("Untagged") && !layers.IsTag("Boss"));
    }

    [Fact]
    public void WithoutASettingsFileOnlyTheEngineDefaultsExist()
    {
        var layers = content.Library().Layers;
        Assert.Same(Layers.Defaults, layers);
        Assert.Equal(-1, layers.NameToLayer("BodyPart"));
    }

    [Fact]
    public void ALayerNarrowedUnderMeetsTouchesOnlyTheNamedLayersBothWaysAndTheWorldAppliesIt()
    {
        // "meets" may come before the layers it names.
        content.Write(ContentLibrary.LayersFile, """{ "meets": { "Coin": ["BodyPart"] }, "layers": { "8": "BodyPart", "9": "Coin" } }""");
        var layers = content.Library().Layers;
        Assert.True(layers.LayersMeet(9, 8) && layers.LayersMeet(8, 9));
        // Coin lists only BodyPart, so it no longer meets Default, the unnamed layer 31 or even
        // itself.
        Assert.False(layers.LayersMeet(9, 0) || layers.LayersMeet(0, 9) || layers.LayersMeet(9, 9) || layers.LayersMeet(9, 31));
        Assert.True(layers.LayersMeet(0, 8) && layers.LayersMeet(8, 8));

        using var world = new World { Layers = layers };
        // The physics call asks the opposite question, so true means that the pair does not meet.
        Assert.True(world.Physics.GetIgnoreLayerCollision(0, 9));
        Assert.False(world.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.False(world.Physics.GetIgnoreLayerCollision(0, 8));
    }

    [Fact]
    public void MeetsEntriesMustNameLayers()
    {
        content.Write(ContentLibrary.LayersFile, """
            { "layers": { "8": "BodyPart" },
              "meets": { "Lava": [],
                "BodyPart": ["Nope", 3],
                "Default": "BodyPart" } }
            """);
        var error = Assert.Throws<SceneDataException>(() => content.Library());
        // One exception gathers the faults of the whole file. BodyPart appears twice, for the
        // unknown "Nope" and for the number 3, and Lava is refused although its list is empty.
        Assert.Equal(new[] { ("meets.Lava", 2L), ("meets.BodyPart", 3L), ("meets.BodyPart", 3L), ("meets.Default", 4L) }, error.Errors.Select(e => (e.Field, e.Line ?? 0)));
    }
}
