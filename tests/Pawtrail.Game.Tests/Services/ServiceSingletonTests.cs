/*
 * Covers the life of the service singletons that share one object: surviving a scene load,
 * refusing a second copy, and giving up their place when destroyed or when their world closes. A
 * fake scene source places the Services template in whichever scene is loaded, so loading a second
 * scene brings a rival copy. The Instance members are static and outlive a test's objects, which
 * is why release matters as much as survival.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;
using Quillory.Haptic;

namespace Pawtrail.Game.Tests.Services;

/// <summary>The shipped services object, placed by two scenes in turn as the main scene would.</summary>
public sealed class ServiceSingletonTests : GameWorld
{
    private readonly List<string> calls = new();

    private sealed class PlacesServices(ContentLibrary content) : ISceneSource
    {
        public bool Exists(string sceneName) => true;

        /// <summary>
        /// The scene name is ignored, so "Main" and "Skins" both bring a fresh copy of the
        /// services.
        /// </summary>
        public ISceneBuilder Prepare(string sceneName) => new Builder(content.GetTemplate("Services"));

        private sealed class Builder(Template services) : ISceneBuilder
        {
            public void Build(Scene scene, World world) => services.Instantiate(world);
        }
    }

    public ServiceSingletonTests()
    {
        World.Scenes.Source = new PlacesServices(RepositoryContent.Library());
        AddDevice("ko-KR");
    }

    private void LoadScene(string name)
    {
        // The call just starts the load; the frames that follow let it finish and give the new
        // objects their first frame.
        World.Scenes.LoadSceneAsync(name);
        RunFrames();
    }

    [Fact]
    public void TheFirstCopySurvivesLoadsAndALaterCopyRemovesItselfBeforeItActs()
    {
        var announcements = 0;
        // A named function lets the finally block remove the same handler; left on the static
        // event, it would count announcements of later tests.
        void Count(LocalizationManager.Language _) => announcements++;
        LocalizationManager.OnLanguageUpdate += Count;
        try { LoadBothScenes(); }
        finally { LocalizationManager.OnLanguageUpdate -= Count; }
        // The copy's first frame never comes, so the language is announced once.
        Assert.Equal(1, announcements);
    }

    private void LoadBothScenes()
    {
        LoadScene("Main");
        // The six references are kept as one tuple, so a single comparison after the second load
        // shows whether any of them was replaced.
        var first = (LocalizationManager.Instance!, EscapeKeyHandler.Instance!, Vibro_Controller.Instance!, HapticManager.instance!, Ads.Instance!, Analytics.instance!);
        Assert.Equal(LocalizationManager.Language.Korean, first.Item1.language);
        // The services have moved out of the loaded scene into the persistent one, so the next
        // load does not take them away.
        Assert.Same(World.Scenes.Persistent, first.Item1.GameObject.Scene);
        first.Item2.AddEscapeMethod(() => calls.Add("back"));

        // The back key goes down on the very frame the second copy arrives: only one handler may run.
        World.Scenes.LoadSceneAsync("Skins");
        RunFrames(1, Pawtrail.Engine.Input.Key.Escape);
        RunFrames();

        Assert.Equal(first, (LocalizationManager.Instance, EscapeKeyHandler.Instance, Vibro_Controller.Instance, HapticManager.instance, Ads.Instance, Analytics.instance));
        Assert.Equal(new[] { "back" }, calls);
        // Inactive objects are included, so a copy that was merely switched off would be counted
        // as well.
        Assert.Single(World.FindAll<LocalizationManager>(includeInactive: true));
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }

    [Fact]
    public void AnInstanceOfAClosedWorldGivesWayToTheNextWorlds()
    {
        LoadScene("Main");
        var old = EscapeKeyHandler.Instance;
        World.Dispose();

        Assert.Null(EscapeKeyHandler.Instance);
        using var next = new World();
        var fresh = next.CreateObject("Services").AddComponent<EscapeKeyHandler>();
        Assert.Same(fresh, EscapeKeyHandler.Instance);
        Assert.NotSame(old, fresh);
    }

    [Fact]
    public void AnInstanceThatIsDestroyedFreesItsPlace()
    {
        LoadScene("Main");
        GameObject.Destroy(Vibro_Controller.Instance!.GameObject);
        RunFrames();

        Assert.Null(Vibro_Controller.Instance);
        // Both services sit on the destroyed object, so the second place is freed along with the
        // first.
        Assert.Null(LocalizationManager.Instance);
    }
}
