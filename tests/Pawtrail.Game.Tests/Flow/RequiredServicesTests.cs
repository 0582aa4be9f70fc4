using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>The main scene with a service it must have left out of its files, and as it ships.</summary>
public sealed class RequiredServicesTests
{
    private const string Services = "templates/Services.template.json";
    private const string MainScene = "scenes/Main.scene.json";

    // One copy for every case: the engine keeps fonts and meshes per content folder.
    private static readonly Lazy<ScratchContent> content = new(() =>
    {
        var copy = new ScratchContent(Services, MainScene);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => copy.Dispose();
        return copy;
    });

    private sealed class Main(ContentLibrary library) : MainSceneWorld(library)
    {
        public string[] ErrorsAfter(float seconds)
        {
            RunFrames((int)(seconds * 60f));
            return Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal)).ToArray();
        }

        /// <summary>The components of this type on active objects: all of them have had their first frame.</summary>
        public Component[] Started(string typeName) =>
            World.FindAll<Component>().Where(c => c.GetType().Name == typeName).ToArray();
    }

    // The screen UI is not in the table: the canvas's buttons are bound to it, so a canvas without it does not load at all.
    public static TheoryData<string, string, string[]> LeftOut() => new()
    {
        { Services, "Analytics", ["GameController", "UIController"] },
        { Services, "Ads", ["GameController", "UIController"] },
        { Services, "LocalizationManager", ["GameController"] },
        { Services, "EscapeKeyHandler", ["GameController", "QuitGameUI"] },
        { Services, "Vibro_Controller", ["UIController"] },
        { MainScene, "LevelController", ["GameController", "UIController"] },
        { MainScene, "GameController", ["UIController"] },
    };

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void Each_component_that_needs_the_missing_service_names_it_once_and_stays_off_without_failing_later(string file, string service, string[] needers)
    {
        content.Value.LeaveOut(file, service);
        using var main = new Main(content.Value.Library());

        var errors = main.ErrorsAfter(seconds: 4f);

        foreach (var needer in needers)
        {
            var components = main.Started(needer);
            Assert.NotEmpty(components);
            Assert.All(components, c => Assert.False(c.Enabled, $"{c} is still on"));
            Assert.Equal(components.Length, errors.Count(e => e.StartsWith($"Error: {needer} on '", StringComparison.Ordinal)));
        }
        // Nothing fails afterwards.
        Assert.All(errors, e => Assert.EndsWith($" needs {service}, but no scene has made one; it stays switched off.", e));
    }

    [Fact]
    public void The_shipped_main_scene_has_every_service_its_components_need()
    {
        using var main = new Main(RepositoryContent.Library());
        Assert.Empty(main.ErrorsAfter(seconds: 4f));
        Assert.All(main.Started("UIController").Concat(main.Started("QuitGameUI")).Concat(main.Started("LocalizedTextUI")), c => Assert.True(c.Enabled, c.ToString()));
    }
}
