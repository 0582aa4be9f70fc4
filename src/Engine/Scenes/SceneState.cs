/*
 * Marks a scene's stage from building to removal; only Loaded satisfies Scene.IsLoaded.
 */
namespace Pawtrail.Engine.Scenes;

public enum SceneState
{
    Loading,
    Loaded,
    Unloading,
    Unloaded,
}
