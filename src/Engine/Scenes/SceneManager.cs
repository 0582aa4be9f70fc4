/*
 * Queues scene loads and unloads and carries them out when ProcessPending runs, keeping the scene
 * list and the active scene in step. A load passes from LoadSceneAsync through the queue to
 * CompleteLoad, which gets a builder from Source, unloads the old scenes for a Single load,
 * builds, activates and then tells listeners. An unload ends in UnloadNow, which a Single load
 * also calls directly. Source must be set before a queued load is processed, or that load finishes
 * with an error.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes. Requests complete at the start of a later frame, in the order
/// they were made; loaded and unloaded listeners are told on the main thread.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly List<Scene> scenes = new();
    private readonly Queue<PendingRequest> pending = new();
    /// <summary>
    /// Persistent has handle 0 and the starting scene takes 1, so the next scene made gets 2.
    /// </summary>
    private int nextHandle = 1;

    internal SceneManager(World world)
    {
        this.world = world;
        Persistent = new Scene(0, PersistentSceneName, LoadSceneMode.Additive) { State = SceneState.Loaded };
        var initial = new Scene(nextHandle++, "", LoadSceneMode.Single) { State = SceneState.Loaded };
        scenes.Add(initial);
        ActiveScene = initial;
    }

    public ISceneSource? Source { get; set; }

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Loaded scenes, the persistent one not counted.</summary>
    public int SceneCount
    {
        get
        {
            var n = 0;
            foreach (var s in scenes) if (s.IsLoaded) n++;
            return n;
        }
    }

    /// <summary>Scenes loaded or unloading, in load order.</summary>
    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>Told at once when a load is asked for (it completes in a later frame): where load timings start.</summary>
    public event Action<string, LoadSceneMode>? SceneLoadRequested;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in scenes) if (s.IsLoaded && s.Name == name) return s;
        return null;
    }

    /// <summary>
    /// The index counts loaded scenes only: with states Loaded, Unloading, Loaded, index 1 gives
    /// the third entry. An index with no match throws.
    /// </summary>
    public Scene GetSceneAt(int index)
    {
        var i = 0;
        foreach (var s in scenes)
            if (s.IsLoaded && i++ == index) return s;
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        if (scene == ActiveScene) return;
        var previous = ActiveScene;
        ActiveScene = scene;
        Notify(ActiveSceneChanged, h => h(previous, scene));
    }

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, mode);
        pending.Enqueue(new PendingRequest(op, null));
        Notify(SceneLoadRequested, h => h(name, mode));
        return op;
    }

    /// <summary>
    /// The state changes at once, so lookups and SceneCount skip the scene from now on, though its
    /// objects live until the request is processed. Asking twice is harmless: the second request
    /// finds the scene Unloaded and only finishes its operation.
    /// </summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name, scene.LoadMode) { Scene = scene };
        if (scene.State == SceneState.Loaded) scene.State = SceneState.Unloading;
        pending.Enqueue(new PendingRequest(op, scene));
        return op;
    }

    /// <summary>
    /// Takes the first loaded scene of that name, or returns null. With two copies loaded, a second
    /// call reaches the second copy, since the first is already Unloading.
    /// </summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    internal void MoveToPersistent(GameObject target)
    {
        // Only the target itself is moved between root lists, so a child must leave its parent
        // first.
        if (target.Transform.Parent is not null) target.Transform.SetParent(null);
        if (target.Scene == Persistent) return;
        target.Scene.RemoveRoot(target);
        target.SetSceneRecursive(Persistent);
        Persistent.AddRoot(target);
    }

    /// <summary>Completes the requests made before this frame.</summary>
    internal void ProcessPending()
    {
        // The count is taken up front so that requests made by callbacks wait for the next call:
        // with two queued and a third added meanwhile, two run and one stays.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var request = pending.Dequeue();
            if (request.Unload is not null) CompleteUnload(request.Op, request.Unload);
            else CompleteLoad(request.Op);
        }
    }

    private void CompleteLoad(SceneOperation op)
    {
        ISceneBuilder builder;
        try
        {
            if (Source is null) throw new InvalidOperationException("No scene source is set.");
            // Prepared before anything is unloaded, so a failure caught here leaves the current
            // scenes in place.
            builder = Source.Prepare(op.SceneName);
        }
        catch (Exception e) when (e is SceneDataException or InvalidOperationException or IOException)
        {
            world.Log.Error($"Scene '{op.SceneName}' was not loaded: {e.Message}");
            op.Finish(e.Message);
            return;
        }

        var scene = new Scene(nextHandle++, op.SceneName, op.Mode) { State = SceneState.Loading };
        // Listed before the old scenes go, so ReplaceActiveScene can pick this one while it is
        // still Loading instead of creating an empty scene.
        scenes.Add(scene);
        if (op.Mode == LoadSceneMode.Single)
            foreach (var old in scenes.ToArray())
                if (old != scene && old.State is SceneState.Loaded or SceneState.Unloading) UnloadNow(old);
        op.Scene = scene;
        try
        {
            using (world.Lifecycle.DeferCallbacks()) builder.Build(scene, world);
        }
        catch (Exception e)
        {
            // Destroys whatever roots were built before the failure. Scenes a Single load has
            // already unloaded do not come back.
            foreach (var root in scene.GetRootGameObjects()) world.Lifecycle.DestroyNow(root);
            scenes.Remove(scene);
            scene.State = SceneState.Unloaded;
            if (ActiveScene == scene) ReplaceActiveScene();
            world.Log.Error($"Scene '{op.SceneName}' failed while building: {e}");
            op.Finish(e.Message);
            return;
        }
        scene.State = SceneState.Loaded;
        // An additive scene becomes active only when the active one is no longer loaded, for
        // example while its unload is queued. This precedes Activate, so code run there finds the
        // scene loaded.
        if (op.Mode == LoadSceneMode.Single || !ActiveScene.IsLoaded) SetActiveScene(scene);
        world.Lifecycle.Activate(scene.GetRootGameObjects());
        Notify(SceneLoaded, h => h(scene, op.Mode));
        op.Finish(null);
    }

    private void CompleteUnload(SceneOperation op, Scene scene)
    {
        if (scene.State != SceneState.Unloaded) UnloadNow(scene);
        op.Finish(null);
    }

    private void UnloadNow(Scene scene)
    {
        scene.State = SceneState.Unloading;
        // Walks a copy of the roots, because destroying them may change the scene's own list.
        foreach (var root in scene.GetRootGameObjects()) world.Lifecycle.DestroyNow(root);
        scenes.Remove(scene);
        scene.State = SceneState.Unloaded;
        // Done before SceneUnloaded is raised, so its listeners never see the removed scene as
        // active.
        if (ActiveScene == scene) ReplaceActiveScene();
        Notify(SceneUnloaded, h => h(scene));
    }

    private void ReplaceActiveScene()
    {
        var next = scenes.Find(s => s.State is SceneState.Loaded or SceneState.Loading);
        if (next is null)
        {
            // New objects always need a live scene to land in.
            next = new Scene(nextHandle++, "", LoadSceneMode.Single) { State = SceneState.Loaded };
            scenes.Add(next);
        }
        var previous = ActiveScene;
        ActiveScene = next;
        if (next.IsLoaded) Notify(ActiveSceneChanged, h => h(previous, next));
    }

    private void Notify<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        // Handlers are called one by one so that a throwing one is logged and the rest still run.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { call((T)handler); }
            catch (Exception e) { world.Log.Error($"Scene listener {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e}"); }
        }
    }

    /// <summary>
    /// A null Unload marks a load request.
    /// </summary>
    private readonly record struct PendingRequest(SceneOperation Op, Scene? Unload);
}
