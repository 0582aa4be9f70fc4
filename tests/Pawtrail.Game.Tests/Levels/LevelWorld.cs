using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Level;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Levels;

/// <summary>One shipped level scene loaded on its own, the way the game adds it over the main scene.</summary>
public abstract class LevelWorld : GameWorld
{
    /// <summary>Every level scene that ships: the tutorial and the numbered levels.</summary>
    public static string[] LevelScenes() =>
        RepositoryContent.Library().SceneNames().Where(n => n.StartsWith("Level_", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string> SceneNames() => new(LevelScenes());

    protected Scene Load(string sceneName)
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        World.Physics.Gravity = new System.Numerics.Vector3(0f, -20f, 0f);
        World.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        RunFrames(1);
        return World.Scenes.GetSceneByName(sceneName) ?? throw new InvalidOperationException($"{sceneName} did not load:\n{string.Join("\n", Log)}");
    }

    /// <summary>The level's finishes: a classic level's feeding corner, hologram or rescue cage, a bonus level's bonus finish.</summary>
    protected Component[] Finishes() =>
        [.. World.FindAll<Food_Scene>(), .. World.FindAll<Holo_Scene>(), .. World.FindAll<Rescue_Scene>(), .. World.FindAll<BonusFinishZone>()];

    protected static GameObject Root(Scene scene, string name) =>
        scene.Roots.FirstOrDefault(r => r.Name == name) ?? throw new Xunit.Sdk.XunitException($"{scene.Name} has no root object '{name}'");
}
