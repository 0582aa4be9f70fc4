using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.Timing;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Core;

/// <summary>
/// One running game: its scenes and objects, clock, systems and services. A world is the
/// current one from construction until it is disposed; static look-ups go to it.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<WorldSystem> systems = new();

    // What the frame phases walk: a system added from inside a phase (an audio system made on the
    // first sound, say) joins from the next phase instead of breaking the walk.
    private WorldSystem[] running = Array.Empty<WorldSystem>();

    public World(Logger? log = null, int seed = 0, PreferenceStore? prefs = null)
    {
        Log = log ?? new Logger();
        Prefs = prefs ?? PreferenceStore.InMemory(Log);
        Random = new SeededRandom(seed);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Timers = AddSystem(new NamedTimers());
        Routines = AddSystem(new RoutineRunner());
        Tweens = AddSystem(new TweenEngine());
        Physics = AddSystem(new PhysicsWorld(Log));
        Current = this;
    }

    /// <summary>The world that static look-ups use. The engine runs one world at a time on the main thread.</summary>
    public static World? Current { get; private set; }

    public Logger Log { get; }

    /// <summary>All persistent state of the game; the host ticks it every frame and flushes it at exit.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Layer and tag names of the content in use; setting them also sets which layers physics lets meet.</summary>
    public Layers Layers
    {
        get => layers;
        set
        {
            layers = value;
            for (var a = 0; a < Layers.Count; a++)
                for (var b = a; b < Layers.Count; b++)
                    Physics.IgnoreLayerCollision(a, b, !value.LayersMeet(a, b));
        }
    }

    private Layers layers = Layers.Defaults;
    public Clock Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public SeededRandom Random { get; }
    public TweenEngine Tweens { get; }
    public RoutineRunner Routines { get; }
    public NamedTimers Timers { get; }
    public PhysicsWorld Physics { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Counts changes that can turn an object's activity in the hierarchy (activation, re-parenting, destruction), so objects can keep theirs between changes.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged() => HierarchyVersion++;

    public int LiveObjectCount => Lifecycle.LiveObjectCount;
    public bool IsDisposed { get; private set; }

    public void MakeCurrent() => Current = this;

    // ---- Systems ----

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        running = systems.ToArray();
        return system;
    }

    /// <summary>Every system, in ascending order.</summary>
    public IReadOnlyList<WorldSystem> Systems => systems;

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems) if (s is T match) return match;
        return null;
    }

    // ---- The frame ----

    /// <summary>
    /// Runs one frame: scene completions, first-frame calls, physics steps, frame calls,
    /// late calls, <paramref name="draw"/>, end-of-frame work and destruction.
    /// </summary>
    public void RunFrame(double unscaledSeconds, double realTimeSeconds, Action? draw = null)
    {
        MakeCurrent();
        var steps = Time.BeginFrame(unscaledSeconds, realTimeSeconds);
        Scenes.ProcessPending();
        Lifecycle.RunStarts();

        for (var i = 0; i < steps; i++)
        {
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdates();
            foreach (var s in running) Guard(s, static x => x.FixedStep());
            Time.EndFixedStep();
            Lifecycle.RunStarts();
        }

        Lifecycle.RunUpdates();
        foreach (var s in running) Guard(s, static x => x.Update());
        Lifecycle.RunStarts();
        Lifecycle.RunLateUpdates();
        foreach (var s in running) Guard(s, static x => x.LateUpdate());

        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { Log.Exception(e, "Drawing failed"); }
        }

        foreach (var s in running) Guard(s, static x => x.EndOfFrame());
        Lifecycle.ProcessDestroys();
    }

    private void Guard(WorldSystem system, Action<WorldSystem> phase)
    {
        try { phase(system); }
        catch (Exception e) { Log.Exception(e, $"{system.GetType().Name} failed"); }
    }

    // ---- Look-ups ----

    /// <summary>First active object with this name, or at this path of names from a root ("Canvas/Menu").</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0) return FindByPath(name[..slash], name[(slash + 1)..]);
        GameObject? found = null;
        ForEachLoadedObject(go =>
        {
            if (go.Name == name && go.ActiveInHierarchy) { found = go; return true; }
            return false;
        });
        return found;
    }

    private GameObject? FindByPath(string rootName, string rest)
    {
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName) continue;
                var found = root.Transform.Find(rest)?.GameObject;
                if (found is not null && found.ActiveInHierarchy) return found;
            }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        ForEachLoadedObject(go =>
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy) { found = go; return true; }
            return false;
        });
        return found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        ForEachLoadedObject(go =>
        {
            if (go.CompareTag(tag) && go.ActiveInHierarchy) result.Add(go);
            return false;
        });
        return result.ToArray();
    }

    /// <summary>Every component of a type on active objects of loaded scenes, in hierarchy order.</summary>
    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.Roots)
                result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result.ToArray();
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    private IEnumerable<Scene> LoadedScenesWithPersistent()
    {
        foreach (var scene in Scenes.Scenes)
            if (scene.IsLoaded) yield return scene;
        yield return Scenes.Persistent;
    }

    private void ForEachLoadedObject(Func<GameObject, bool> visitStop)
    {
        foreach (var scene in LoadedScenesWithPersistent())
            foreach (var root in scene.Roots)
                if (Visit(root.Transform, visitStop)) return;
    }

    private static bool Visit(Transform t, Func<GameObject, bool> visitStop)
    {
        if (visitStop(t.GameObject)) return true;
        foreach (var child in t.Children)
            if (Visit(child, visitStop)) return true;
        return false;
    }

    // ---- Lifetime ----

    public void Destroy(GameObject target, float delaySeconds = 0f) =>
        Lifecycle.Destroy(target, delaySeconds > 0 ? Time.GameTime + delaySeconds : 0);

    public void Destroy(Component target) => Lifecycle.Destroy(target);

    /// <summary>Destroys now, with its callbacks; for loaders and tools, not for game code in a frame.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    /// <summary>Creates an empty object in a given scene (the active one by default).</summary>
    public GameObject CreateObject(string name, Scene? scene = null) => new(this, name, scene);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var s in systems) Guard(s, static x => x.Shutdown());
        if (Current == this) Current = null;
    }
}
