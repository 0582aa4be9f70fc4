/*
 * Checks how SceneLoader adds and removes listeners for scene loads and unloads. Each test
 * registers handlers with a number that says whether to add or remove, then loads and unloads an
 * empty scene and compares what the handlers wrote to one shared list, in order. SceneLoader is
 * called statically, so its listeners are cleared both before and after each test to keep one
 * test's handlers out of the next.
 */
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

public sealed class SceneLoaderTests : GameWorld
{
    private readonly List<string> heard = new();
    private readonly ScratchLevels content = new();

    public SceneLoaderTests()
    {
        SceneLoader.RemoveListeneres_All();
        World.Scenes.Source = content.Scene("Empty", """{ "objects": [] }""").Library();
    }

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
        content.Dispose();
    }

    private void Loaded(Scene scene, LoadSceneMode mode) => heard.Add("loaded " + scene.Name);

    private void Unloaded(Scene scene) => heard.Add("unloaded " + scene.Name);

    private void LoadAndUnloadEmpty()
    {
        // Both operations are asynchronous: the frames after each let it finish, so the unload
        // finds a loaded scene.
        World.Scenes.LoadSceneAsync("Empty", LoadSceneMode.Additive);
        RunFrames();
        World.Scenes.UnloadSceneAsync("Empty");
        RunFrames();
    }

    [Fact]
    public void Removing_every_listener_before_any_registration_does_nothing()
    {
        SceneLoader.RemoveListeneres_All();
        // Taking away a handler that was never added must be harmless too.
        SceneLoader.SetListener_ForUnload(Unloaded, -1);
        LoadAndUnloadEmpty();
        Assert.Empty(heard);
    }

    [Fact]
    public void A_listener_built_afresh_for_the_same_operation_removes_one_of_two_subscriptions()
    {
        SceneLoader.SetListener_ForLoad(Loaded, 1);
        SceneLoader.SetListener_ForLoad(Loaded, 1);
        // This is a different delegate object, but delegates with the same target and method
        // compare equal. Two added and one removed leave a single "loaded Empty".
        SceneLoader.SetListener_ForLoad(new Action<Scene, LoadSceneMode>(Loaded), 0);
        SceneLoader.SetListener_ForUnload(Unloaded, 1);
        LoadAndUnloadEmpty();
        Assert.Equal(new[] { "loaded Empty", "unloaded Empty" }, heard);
    }

    [Fact]
    public void Removing_all_keeps_listeners_subscribed_to_the_engine_directly()
    {
        SceneLoader.SetListener_ForLoad(Loaded, 1);
        SceneLoader.SetListener_ForUnload(Unloaded, 1);
        // This handler goes on the world's own event, so clearing SceneLoader's listeners must
        // leave it in place.
        World.Scenes.SceneUnloaded += scene => heard.Add("direct " + scene.Name);
        SceneLoader.RemoveListeneres_All();
        LoadAndUnloadEmpty();
        Assert.Equal(new[] { "direct Empty" }, heard);
    }
}
