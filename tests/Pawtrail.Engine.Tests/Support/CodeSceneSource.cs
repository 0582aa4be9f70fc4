/*
 * Maps scene names to build delegates, so a test can hand a world scenes made in code. Add
 * registers a delegate, Prepare wraps it in a Builder, and the delegate runs only when Build is
 * called.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Tests.Support;

/// <summary>A scene source whose scenes are built by test code instead of data files.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Scene, World>> scenes = new();

    public CodeSceneSource Add(string name, Action<Scene, World> build)
    {
        // Adding a name again replaces its earlier delegate.
        scenes[name] = build;
        return this;
    }

    public bool Exists(string sceneName) => scenes.ContainsKey(sceneName);

    public ISceneBuilder Prepare(string sceneName) =>
        scenes.TryGetValue(sceneName, out var build)
            ? new Builder(build)
            : throw new SceneDataException(sceneName, "no such scene");

    private sealed class Builder(Action<Scene, World> build) : ISceneBuilder
    {
        public void Build(Scene scene, World world) => build(scene, world);
    }
}
