using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Flow;

/// <summary>
/// Keeps the scene-loaded and scene-unloaded listeners the game subscribes, so that they can be
/// removed all at once before the game moves on. The lists outlive scene changes. Two listeners
/// are equal when they call the same operation on the same object.
/// </summary>
public static class SceneLoader
{
    private static readonly List<Entry<Action<Scene, LoadSceneMode>>> loaderActionList = new();
    private static readonly List<Entry<Action<Scene>>> unloaderActionList = new();

    /// <summary>Subscribes <paramref name="item"/> to the running world's scene loads (sign &gt; 0), or unsubscribes an equal listener.</summary>
    public static void SetListener_ForLoad(Action<Scene, LoadSceneMode> item, int sign)
    {
        var scenes = RunningScenes();
        if (sign > 0)
        {
            scenes.SceneLoaded += item;
            loaderActionList.Add(new(scenes, item));
            return;
        }
        scenes.SceneLoaded -= item;
        RemoveFirst(loaderActionList, scenes, item);
    }

    /// <summary>The same for scene unloads.</summary>
    public static void SetListener_ForUnload(Action<Scene> item, int sign)
    {
        var scenes = RunningScenes();
        if (sign > 0)
        {
            scenes.SceneUnloaded += item;
            unloaderActionList.Add(new(scenes, item));
            return;
        }
        scenes.SceneUnloaded -= item;
        RemoveFirst(unloaderActionList, scenes, item);
    }

    /// <summary>Unsubscribes every listener registered here; listeners subscribed to the engine directly stay.</summary>
    public static void RemoveListeneres_All()
    {
        foreach (var entry in loaderActionList) entry.Scenes.SceneLoaded -= entry.Listener;
        loaderActionList.Clear();
        foreach (var entry in unloaderActionList) entry.Scenes.SceneUnloaded -= entry.Listener;
        unloaderActionList.Clear();
    }

    private static SceneManager RunningScenes() =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).Scenes;

    private static void RemoveFirst<T>(List<Entry<T>> list, SceneManager scenes, T item) where T : Delegate
    {
        var i = list.FindIndex(e => e.Scenes == scenes && e.Listener.Equals(item));
        if (i >= 0) list.RemoveAt(i);
    }

    // A listener remembers the scene manager it joined, so one of a closed world never leaks into the next.
    private readonly record struct Entry<T>(SceneManager Scenes, T Listener) where T : Delegate;
}
