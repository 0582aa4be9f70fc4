using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, an active flag and components, always with a Transform.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool destroyed;
    // Activity in the hierarchy as of a hierarchy version: read far more often than it changes.
    private bool activeInHierarchy;
    private int activeAsOf = -1;
    private FrameCallbacks handled;
    private int handledAsOf = -1;
    private string tag = "Untagged";

    /// <summary>Creates an object at the root of the active scene of the current world.</summary>
    public GameObject(string name = "GameObject")
        : this(World.Current ?? throw new InvalidOperationException("No current world."), name, null) { }

    internal GameObject(World world, string name, Scene? scene)
    {
        World = world;
        Name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        Scene = scene ?? world.Scenes.ActiveScene;
        Transform.AttachAsRootOf(Scene);
        world.Lifecycle.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            World.HierarchyChanged();
        }
    }

    /// <summary>Incremented each time the object stops being active in the hierarchy; routines use it to end.</summary>
    public int DeactivationCount { get; internal set; }

    /// <summary>Physics layer index (0 … 31).</summary>
    public int Layer { get; set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string value) => tag == value;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            var version = World.HierarchyVersion;
            if (activeAsOf == version) return activeInHierarchy;
            activeInHierarchy = ActiveUpTheTree();
            activeAsOf = version;
            return activeInHierarchy;
        }
    }

    private bool ActiveUpTheTree()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject.activeSelf) return false;
        return !destroyed;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.HierarchyChanged();
        World.Lifecycle.OnHierarchyActiveMaybeChanged(this, wasActive);
    }

    /// <summary>SetActive(true) without an argument, so data files can name it as an event handler.</summary>
    public void Activate() => SetActive(true);

    public void Deactivate() => SetActive(false);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    // ---- Components ----

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component that can be added.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component, runCallbacks: true);
        return component;
    }

    /// <summary>Bumped whenever a component comes or goes, so that what is worked out from the components can be kept.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void ComponentsChanged() => ComponentsVersion++;

    /// <summary>Whether a component here is told when the object comes into or goes out of the main camera's view.</summary>
    internal bool WatchesVisibility() => (HandledCallbacks & FrameCallbacks.Visibility) != 0;

    /// <summary>The callbacks that some component here overrides, worked out again only when the components change.</summary>
    internal FrameCallbacks HandledCallbacks
    {
        get
        {
            if (handledAsOf == ComponentsVersion) return handled;
            handled = FrameCallbacks.None;
            foreach (var c in components) handled |= ComponentCallbacks.Of(c.GetType());
            handledAsOf = ComponentsVersion;
            return handled;
        }
    }

    /// <summary>Attaches a constructed component; the loader defers callbacks until the whole scene exists.</summary>
    internal void AttachComponent(Component component, bool runCallbacks)
    {
        component.GameObject = this;
        components.Add(component);
        ComponentsChanged();
        if (runCallbacks) World.Lifecycle.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) result.Add(match);
        return result.ToArray();
    }

    /// <summary>First match on this object or a descendant, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.IsDestroyed && c is T match) result.Add(match);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>First match on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>() where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent) result.AddRange(t.GameObject.GetComponents<T>());
        return result.ToArray();
    }

    // ---- World-wide look-ups and lifetime (on the current world) ----

    /// <summary>First active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => RequireWorld().Find(name);

    public static GameObject? FindWithTag(string tag) => RequireWorld().FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => RequireWorld().FindAllWithTag(tag);

    /// <summary>Destroys at the end of the frame (or after <paramref name="delaySeconds"/> of game time).</summary>
    public static void Destroy(GameObject? target, float delaySeconds = 0f) => target?.World.Destroy(target, delaySeconds);

    public static void Destroy(Component? target) => target?.World.Destroy(target);

    /// <summary>
    /// Copies a live object and everything below it, under <paramref name="parent"/> or as a root of the
    /// active scene. Its callbacks run at once; references inside the copied tree point at the copies.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, pose: null);

    /// <summary>Copies a live object and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent, (position, rotation));

    public static void DontDestroyOnLoad(GameObject target) => target.World.Scenes.MoveToPersistent(target);

    private static World RequireWorld() => World.Current ?? throw new InvalidOperationException("No current world.");

    public override string ToString() => Name;
}
