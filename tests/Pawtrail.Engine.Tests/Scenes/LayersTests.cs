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
        Assert.Equal((0, 2, 5, 8, -1), (layers.NameToLayer("Default"), layers.NameToLayer("Ignore Raycast"), layers.NameToLayer("UI"), layers.NameToLayer("BodyPart"), layers.NameToLayer("Lava")));
        Assert.Equal(("BodyPart", ""), (layers.LayerToName(8), layers.LayerToName(9)));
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
}
