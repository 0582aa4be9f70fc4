using System.Diagnostics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Times a start as a player sees it: once a frame that added a scene on top of the first (the game's
/// level behind its menu) has ended, drawn where there is a window, it hands <paramref name="arrived"/>
/// the milliseconds since the process started and asks the game to quit. Otherwise it passes everything on.
/// </summary>
public sealed class StartUpProbeBackend : IHostBackend
{
    private readonly IHostBackend inner;
    private readonly World world;
    private readonly Action<double> arrived;
    private bool levelAdded, done;

    public StartUpProbeBackend(IHostBackend inner, World world, Action<double> arrived)
    {
        this.inner = inner;
        this.world = world;
        this.arrived = arrived;
        world.Scenes.SceneLoaded += OnLoaded;
    }

    public bool HasWindow => inner.HasWindow;
    public bool AudioAvailable => inner.AudioAvailable;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;

    // The next frame's start is the end of the one before, its drawing and buffer swap included.
    public double BeginFrame()
    {
        if (levelAdded && !done)
        {
            done = true;
            arrived((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
            world.GetSystem<DeviceService>()?.Quit();
        }
        return inner.BeginFrame();
    }

    private void OnLoaded(Scene scene, LoadSceneMode mode) => levelAdded |= mode == LoadSceneMode.Additive;

    public InputFrame PollInput() => inner.PollInput();
    public void PrepareDrawing(World world) => inner.PrepareDrawing(world);
    public void Draw(World world) => inner.Draw(world);
    public void SaveScreenshot(World world, string path) => inner.SaveScreenshot(world, path);

    public void Dispose()
    {
        world.Scenes.SceneLoaded -= OnLoaded;
        inner.Dispose();
    }
}
