using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Device;

/// <summary>The system's busy spinner. The desktop has none, so showing and hiding are only logged.</summary>
public sealed class BusyIndicator(Logger log)
{
    public bool IsShowing { get; private set; }

    public void Show()
    {
        if (IsShowing) return;
        IsShowing = true;
        log.Info("Busy indicator shown.");
    }

    public void Hide()
    {
        if (!IsShowing) return;
        IsShowing = false;
        log.Info("Busy indicator hidden.");
    }
}
