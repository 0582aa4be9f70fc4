using Pawtrail.Engine.Device;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Hosting;

/// <summary>How a run goes and ends; everything is optional.</summary>
public sealed record HostOptions
{
    /// <summary>Stop after this many frames.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>Stop once this much game time has passed.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Input and frame times to replay instead of the backend's; without limits the run ends with it.</summary>
    public InputRecording? Replay { get; init; }

    /// <summary>Supplies each frame's input instead of the backend (a bot); a replay wins over it.</summary>
    public IInputSource? InputSource { get; init; }

    /// <summary>Where to record this run's input: whatever reached the game, from devices, source or replay.</summary>
    public string? RecordPath { get; init; }

    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    public IReadOnlyList<IRunReportContributor> ReportContributors { get; init; } = Array.Empty<IRunReportContributor>();
    public DeviceSettings Device { get; init; } = new();

    /// <summary>Listens for SIGTERM and SIGINT; given when registered before loading, so a signal then counts too. Else the host listens while it runs.</summary>
    public QuitSignals? Signals { get; init; }
}
