namespace Pawtrail.Engine.Hosting;

/// <summary>
/// A world system that draws into the window: the 3D scene, effects, the UI. The window draws
/// every layer in ascending <see cref="DrawOrder"/> after clearing the background; headless runs
/// never call it, so layers keep all window and GPU work inside <see cref="Draw"/>.
/// </summary>
public interface IDrawLayer
{
    int DrawOrder { get; }

    /// <summary>Makes ready on the GPU what the first frame will draw with (shaders, atlases), ahead of it, while other work still runs.</summary>
    void PrepareDrawing() { }

    void Draw(DrawTarget target);
}

/// <summary>What a layer draws into this frame: the window's size in pixels.</summary>
public readonly record struct DrawTarget(int Width, int Height);
