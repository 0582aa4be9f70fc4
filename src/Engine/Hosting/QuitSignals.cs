using System.Runtime.InteropServices;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a quit like the window's close button: the run ends after
/// its frame and still saves and reports. A second signal while quitting ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Logger log;
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool received;

    public QuitSignals(Logger log)
    {
        this.log = log;
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public bool Received => received;

    private void Handle(PosixSignalContext context)
    {
        if (received) return;
        context.Cancel = true;
        received = true;
        log.Info($"{context.Signal} received: quitting.");
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
