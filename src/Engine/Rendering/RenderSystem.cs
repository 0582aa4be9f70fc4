using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Rendering.Gpu;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// The 3D layer of a world: knows its cameras, the light, render settings and renderers. After the
/// late calls it decides visibility from camera maths (headless too) for the renderers whose objects
/// are told of it, and on asking for the rest; in the
/// window it draws every enabled camera by depth, texture cameras first. The first camera, light
/// or renderer adds it to a world that lacks one.
/// </summary>
public sealed class RenderSystem : WorldSystem, IDrawLayer
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<RenderSettings> settings = new();
    private readonly List<Renderer> renderers = new();
    private readonly string shaderDirectory;
    private SceneDrawer? drawer;
    private PixelSize? screenSize;
    // The main camera's view at the last visibility pass; null without a main camera.
    private Frustum? lastView;

    /// <param name="shaderDirectory">Where the lit and depth shaders are; by default content/shaders next to the executable.</param>
    public RenderSystem(string? shaderDirectory = null) =>
        this.shaderDirectory = shaderDirectory ?? Path.Combine(AppContext.BaseDirectory, "content", "shaders");

    /// <summary>After the other systems' late work (camera rigs), so visibility sees the final pose.</summary>
    public override int Order => 1000;

    public int DrawOrder => 0;

    public RenderStats Stats { get; } = new();

    /// <summary>The screen the cameras' conversions use: as set, else the host's, else 1280x720.</summary>
    public PixelSize ScreenSize
    {
        get => screenSize ?? (World?.GetSystem<DeviceService>() is { } device ? new PixelSize(device.ScreenWidth, device.ScreenHeight) : new PixelSize(DefaultWidth, DefaultHeight));
        set => screenSize = value;
    }

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
                if (camera.IsActiveAndEnabled && camera.GameObject.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>The light of the world: the first enabled one.</summary>
    public Light? Sun => FirstLive(lights);

    public RenderSettings? Settings => FirstLive(settings);

    public static RenderSystem For(World world) => world.GetSystem<RenderSystem>() ?? world.AddSystem(new RenderSystem());

    internal void Register(Camera camera) => AddOnce(cameras, camera);
    internal void Unregister(Camera camera) => cameras.Remove(camera);
    internal void Register(Light light) => AddOnce(lights, light);
    internal void Unregister(Light light) => lights.Remove(light);
    internal void Register(RenderSettings value) => AddOnce(settings, value);
    internal void Unregister(RenderSettings value) => settings.Remove(value);
    internal void Register(Renderer renderer) => AddOnce(renderers, renderer);
    internal void Unregister(Renderer renderer) => renderers.Remove(renderer);

    public override void LateUpdate()
    {
        lastView = MainCamera?.frustum;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsActiveAndEnabled) renderer.Prepare();
            if (!renderer.Watched()) continue;
            var seen = InLastView(renderer);
            if (seen != renderer.seen) Announce(renderer, seen);
        }
    }

    /// <summary>Whether the renderer, where it is now, is in the main camera's view of the last pass.</summary>
    internal bool InLastView(Renderer renderer) =>
        renderer.IsActiveAndEnabled && lastView is { } view && renderer.HasContent && view.Intersects(renderer.bounds);

    /// <summary>Makes the GPU side (the shaders) now, so that the first frame does not wait on it.</summary>
    public void PrepareDrawing() => drawer ??= new SceneDrawer(shaderDirectory, World.Log);

    public void Draw(DrawTarget target)
    {
        PrepareDrawing();
        drawer!.Draw(this, target);
    }

    private void Announce(Renderer renderer, bool visible)
    {
        renderer.seen = visible;
        var components = renderer.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (visible) World.Lifecycle.Raise(c, static x => x.OnBecameVisible(), nameof(Component.OnBecameVisible));
            else World.Lifecycle.Raise(c, static x => x.OnBecameInvisible(), nameof(Component.OnBecameInvisible));
        }
    }

    private static T? FirstLive<T>(List<T> list) where T : Component
    {
        foreach (var item in list)
            if (item.IsActiveAndEnabled) return item;
        return null;
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
