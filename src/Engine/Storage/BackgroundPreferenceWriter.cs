using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// Writes snapshots of the preferences off the game thread, one write at a time. A snapshot handed
/// in while a write runs replaces any older one still waiting: only the latest state matters.
/// </summary>
internal sealed class BackgroundPreferenceWriter
{
    private readonly PreferenceFile file;
    private readonly Logger log;
    private readonly object gate = new();
    private Snapshot? waiting;
    private bool running;
    private bool lastWriteFailed;
    private long writtenVersion;

    // Touched only by the write loop, which never runs twice at once.
    private bool reportedFailure;

    public BackgroundPreferenceWriter(PreferenceFile file, Logger log)
    {
        this.file = file;
        this.log = log;
    }

    /// <summary>Version of the newest snapshot that reached disk.</summary>
    public long WrittenVersion
    {
        get { lock (gate) return writtenVersion; }
    }

    /// <summary>True when the last write failed and nothing newer is on its way.</summary>
    public bool NeedsRetry
    {
        get { lock (gate) return lastWriteFailed && !running; }
    }

    /// <summary>Queues <paramref name="values"/>, which must not be changed afterwards.</summary>
    public void Submit(long version, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        lock (gate)
        {
            waiting = new Snapshot(version, values);
            if (running) return;
            running = true;
        }
        Task.Run(WriteUntilCaughtUp);
    }

    public void WaitUntilIdle()
    {
        lock (gate)
            while (running) Monitor.Wait(gate);
    }

    private void WriteUntilCaughtUp()
    {
        try
        {
            while (TakeWaitingOrStop() is { } next)
            {
                bool written = TryWrite(next);
                lock (gate)
                {
                    lastWriteFailed = !written;
                    if (written) writtenVersion = next.Version;
                }
            }
        }
        catch (Exception e)
        {
            // A loop that breaks off must still wake a waiting flush and leave its state to be retried.
            lock (gate)
            {
                running = false;
                lastWriteFailed = true;
                Monitor.PulseAll(gate);
            }
            log.Exception(e, $"Saving preferences to '{file.MainPath}' broke off");
        }
    }

    /// <summary>The next snapshot, or null once there is none, the loop then being over.</summary>
    private Snapshot? TakeWaitingOrStop()
    {
        lock (gate)
        {
            var next = waiting;
            waiting = null;
            if (next is null)
            {
                running = false;
                Monitor.PulseAll(gate);
            }
            return next;
        }
    }

    private bool TryWrite(Snapshot snapshot)
    {
        try
        {
            file.Write(PreferenceFileFormat.Write(snapshot.Values));
        }
        catch (Exception e)
        {
            // Retried on later ticks; one report per run of failures keeps a full disk from flooding the log.
            if (!reportedFailure) ReportFailure(e);
            reportedFailure = true;
            return false;
        }
        if (reportedFailure) log.Info($"Preferences saved to '{file.MainPath}' again.");
        reportedFailure = false;
        return true;
    }

    private void ReportFailure(Exception e)
    {
        // A full disk or a locked folder is the machine's state; anything else is our bug.
        if (e is IOException or UnauthorizedAccessException)
            log.Warning($"Could not save preferences to '{file.MainPath}': {e.Message} Will keep trying.");
        else
            log.Exception(e, $"Saving preferences to '{file.MainPath}' failed");
    }

    private sealed record Snapshot(long Version, IReadOnlyDictionary<string, PreferenceValue> Values);
}
