using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;

namespace Pawtrail.Game.UI;

/// <summary>Ends the run when a scene event calls <see cref="Quit"/> (the quit dialog's "yes").</summary>
public sealed class QuitApplication : Component
{
    public void Quit()
    {
        if (World.GetSystem<DeviceService>() is { } device) device.Quit();
        else World.Log.Warning("Quit asked for, but this world has no device service to end the run.");
    }
}
