using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// The unpaced 1280x720 window a windowed benchmark runs in. An X server whose last client has
/// just left (the previous benchmark's window) resets itself, and a window opened during the reset
/// fails; so a failed opening is tried again after a pause, a few times.
/// </summary>
public static class BenchmarkWindow
{
    private const int Attempts = 4;
    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(0.5);

    public static WindowBackend Open(Logger log)
    {
        for (var attempt = 1; ; attempt++)
        {
            try { return new WindowBackend(new WindowSettings("Pawtrail benchmark", TargetFrameRate: 0), log, preferences: null); }
            catch (InvalidOperationException e) when (attempt < Attempts)
            {
                log.Info($"The benchmark window did not open ({e.Message}); trying again.");
                Thread.Sleep(Pause);
            }
        }
    }
}
