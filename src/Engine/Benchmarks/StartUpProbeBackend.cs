using System.Diagnostics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Times a start as a player sees it: once a frame that added a scene on top of the first (the game's
/// level behind its menu) has ended, drawn where there is a window, it hands <paramref name="arrived"/>
/// the milliseconds since the process started and asks the game to quit. Otherwise it passes everything on.
/// </summary>
public sealed class StartUpProbeBackend : ForwardingBackend
{
    private readonly World world;
    private readonly Action<double> arrived;
    private bool levelAdded, done;

    public StartUpProbeBackend(IHostBackend inner, World world, Action<double> arrived) : base(inner)
    {
        this.world = world;
        this.arrived = arrived;
        world.Scenes.SceneLoaded += OnLoaded;
    }

    // The next frame's start is the end of the one before, its drawing and buffer swap included.
    public override double BeginFrame()
    {
        if (levelAdded && !done)
        {
            done = true;
            arrived((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
            world.GetSystem<DeviceService>()?.Quit();
        }
        return base.BeginFrame();
    }

    private void OnLoaded(Scene scene, LoadSceneMode mode) => levelAdded |= mode == LoadSceneMode.Additive;

    public override void Dispose()
    {
        world.Scenes.SceneLoaded -= OnLoaded;
        base.Dispose();
    }
}
