using System.Diagnostics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Times every scene load from its request to the end of its loaded listeners: at each request it
/// moves its own listener to the end of the list, so it hears of the load after everyone else.
/// </summary>
public sealed class SceneLoadTimer : IDisposable
{
    private readonly SceneManager scenes;
    private readonly Dictionary<string, long> asked = new();
    private readonly List<(string Scene, double Milliseconds)> loads = new();

    public SceneLoadTimer(SceneManager scenes)
    {
        this.scenes = scenes;
        scenes.SceneLoadRequested += OnRequested;
    }

    /// <summary>The loads completed so far, in order.</summary>
    public IReadOnlyList<(string Scene, double Milliseconds)> Loads => loads;

    private void OnRequested(string name, LoadSceneMode mode)
    {
        asked[name] = Stopwatch.GetTimestamp();
        scenes.SceneLoaded -= OnLoaded;
        scenes.SceneLoaded += OnLoaded;
    }

    private void OnLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!asked.Remove(scene.Name, out var start)) return;
        loads.Add((scene.Name, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
    }

    public void Dispose()
    {
        scenes.SceneLoadRequested -= OnRequested;
        scenes.SceneLoaded -= OnLoaded;
    }
}
