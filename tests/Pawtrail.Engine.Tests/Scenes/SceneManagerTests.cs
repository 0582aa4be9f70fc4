/*
 * Checks the scene manager's life cycle: single and additive loads, unloads, failures and the
 * events that report them. Scenes are built by code instead of files, through the sources
 * registered in the constructor, which also records each manager event as a line of text in
 * events. A load or unload is only requested by its call and completes when the test runs the
 * world, so checks before world.Run see the pending state and checks after it see the result.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly Logger log = new();
    private readonly World world;
    private readonly List<string> events = new();

    public SceneManagerTests()
    {
        world = new World(log);
        world.Scenes.Source = new CodeSceneSource()
            .Add("Main", (scene, w) => w.CreateObject("MainRoot", scene))
            .Add("Level", (scene, w) =>
            {
                var root = w.CreateObject("LevelRoot", scene);
                w.CreateObject("Child", scene).Transform.SetParent(root.Transform);
            })
            .Add("Broken", (scene, w) =>
            {
                // An object is made before the exception so that a failed load has something to
                // clean up.
                w.CreateObject("Half", scene);
                throw new InvalidDataException("bad data");
            });
        // These listeners are attached once the world exists, so its initial scene, which has an
        // empty name, shows up only when it is unloaded.
        world.Scenes.SceneLoadRequested += (name, mode) => events.Add($"asked {name} {mode}");
        world.Scenes.SceneLoaded += (s, mode) => events.Add($"loaded {s.Name} {mode}");
        world.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void LoadCompletesInALaterFrameAndReportsItsMode()
    {
        var op = world.Scenes.LoadSceneAsync("Main");
        Assert.False(op.IsDone);
        Assert.Null(world.Find("MainRoot"));
        // The request is announced at once, inside LoadSceneAsync, while nothing has been built
        // yet.
        Assert.Equal(new[] { "asked Main Single" }, events);

        world.Run();
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "asked Main Single", "unloaded ", "loaded Main Single" }, events);  // the initial empty scene goes
        Assert.Equal(new[] { "MainRoot" }, op.Scene!.GetRootGameObjects().Select(g => g.Name));
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadIsAsynchronous()
    {
        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        var level = world.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        world.Run();
        Assert.Equal(2, world.Scenes.SceneCount);
        Assert.Equal("Main", world.Scenes.ActiveScene.Name);
        Assert.Contains("loaded Level Additive", events);

        // The root is fetched while its scene is still loaded, so that its destruction can be
        // checked afterwards.
        var levelRoot = world.Find("LevelRoot")!;
        var unload = world.Scenes.UnloadSceneAsync(level.Scene!);
        Assert.False(unload.IsDone);
        // The scene drops out of the count immediately, although the unload operation is not yet
        // done.
        Assert.Equal(1, world.Scenes.SceneCount);

        world.Run();
        Assert.True(unload.IsDone);
        Assert.True(levelRoot.IsDestroyed);
        Assert.Equal("unloaded Level", events[^1]);
        Assert.Equal(LoadSceneMode.Additive, level.Scene!.LoadMode);
    }

    [Fact]
    public void SingleLoadReplacesEverySceneButNotPersistentObjects()
    {
        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        var keeper = new GameObject("Keeper");
        // Without this call the single load below would not have to spare Keeper; Main's root is
        // the counterpart that must go.
        GameObject.DontDestroyOnLoad(keeper);
        var mainRoot = world.Find("MainRoot")!;

        world.Scenes.LoadSceneAsync("Level");
        world.Run();
        Assert.True(mainRoot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, world.Find("Keeper"));
        Assert.Equal(1, world.Scenes.SceneCount);
    }

    /// <summary>
    /// Two copies of a scene share a name, so it is the Handle that tells them apart. Both requests
    /// are made before one Run, and the events show the old copy's unload ahead of the new copy's
    /// load.
    /// </summary>
    [Fact]
    public void TheSameSceneCanLoadWhileItsPreviousCopyUnloads()
    {
        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        var first = world.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        world.Run();

        world.Scenes.UnloadSceneAsync(first.Scene!);
        var second = world.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        world.Run();

        Assert.NotEqual(first.Scene!.Handle, second.Scene!.Handle);
        Assert.Equal(SceneState.Unloaded, first.Scene.State);
        Assert.True(second.Scene.IsLoaded);
        Assert.Equal(new[] { "unloaded Level", "loaded Level Additive" }, events.TakeLast(2));
    }

    /// <summary>
    /// Broken throws after making an object, while Missing has no entry in the source at all; both
    /// must end the same way.
    /// </summary>
    [Theory]
    [InlineData("Broken")]
    [InlineData("Missing")]
    public void AFailedLoadLeavesNothingBehindAndIsLoggedAsAnError(string name)
    {
        var op = world.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
        world.Run();
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Null(world.Find("Half"));
        Assert.Equal(0, world.LiveObjectCount);
        Assert.Equal(1, log.ErrorCount);
        Assert.DoesNotContain(events, e => e.StartsWith("loaded"));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersAreStillTold()
    {
        // This listener sits between the recording one and the counting one, so the count of 1
        // proves that the call went on past the exception.
        world.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("listener");
        var after = 0;
        world.Scenes.SceneLoaded += (_, _) => after++;
        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        Assert.Equal(1, after);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void ListenersAreRemovedByObjectAndOperation()
    {
        var listener = new Listener();
        world.Scenes.SceneLoaded += listener.OnLoaded;
        world.Scenes.SceneLoaded += listener.OnLoaded;
        // Removes nothing: delegates are equal only when both method and target object match, and
        // this target is a different Listener.
        world.Scenes.SceneLoaded -= new Listener().OnLoaded;
        // Removes one of the two equal registrations, so 2 - 1 leaves one call for the load below.
        world.Scenes.SceneLoaded -= listener.OnLoaded;
        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        Assert.Equal(1, listener.Count);
    }

    private sealed class Listener
    {
        public int Count;
        public void OnLoaded(Scene scene, LoadSceneMode mode) => Count++;
    }
}
