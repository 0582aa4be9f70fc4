using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// One loaded copy of a scene, identified by its handle: the same scene file can be loaded
/// again while an earlier copy is still unloading.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(int handle, string name, LoadSceneMode mode)
    {
        Handle = handle;
        Name = name;
        LoadMode = mode;
    }

    public int Handle { get; }
    public string Name { get; }
    public LoadSceneMode LoadMode { get; }
    public SceneState State { get; internal set; }
    public bool IsLoaded => State == SceneState.Loaded;
    public int RootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    /// <summary>Roots in order without copying; do not change the hierarchy while walking it.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject gameObject) => roots.Add(gameObject);
    internal void RemoveRoot(GameObject gameObject) => roots.Remove(gameObject);
    internal int IndexOfRoot(GameObject gameObject) => roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        roots.Remove(gameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), gameObject);
    }

    public override string ToString() => $"{Name} #{Handle}";
}
