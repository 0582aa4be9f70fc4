using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>Where scenes come from. Preparing validates everything, so a bad scene fails before any object exists.</summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    /// <summary>Reads and checks a scene; throws <see cref="SceneDataException"/> naming what is wrong.</summary>
    ISceneBuilder Prepare(string sceneName);
}

/// <summary>A checked scene, ready to create its objects.</summary>
public interface ISceneBuilder
{
    /// <summary>Creates the scene's objects as roots of <paramref name="scene"/>; callbacks run afterwards.</summary>
    void Build(Scene scene, World world);
}
