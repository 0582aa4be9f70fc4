/*
 * Starts the torture program on a folder, waits for its "ready" line, kills it after a random
 * delay and then loads what is left, many times over. Each round passes the counter it found to
 * the next, so lost saves show up as a counter that did not grow. The program must be fully gone
 * before the folder is read, and the reading store is disposed before the next round starts.
 */
using System.Diagnostics;
using Pawtrail.Engine.Storage;
using Pawtrail.StoreTorture;

namespace Pawtrail.Engine.Tests.Storage;

/// <summary>Kills a process that saves preferences nonstop, at random moments, and checks what it leaves behind.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int Kills = 200;
    private const int MaxDelayAfterReadyMs = 80;

    // The same folder throughout, so leftovers of earlier kills are part of what every load must survive.
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KillingTheWriterAtAnyMomentLeavesTheLatestConsistentSave()
    {
        // The fixed seed repeats the same delays in each run, though where a kill lands within a
        // write still depends on the machine.
        var random = new Random(20261223);
        int previousCounter = 0;
        for (int kill = 1; kill <= Kills; kill++)
        {
            // The upper bound of Next is exclusive, so adding 1 makes 80 ms a possible delay.
            int delayMs = random.Next(MaxDelayAfterReadyMs + 1);
            RunTortureAndKill(delayMs);
            previousCounter = CheckSurvivor(previousCounter, $"kill {kill} of {Kills}, {delayMs} ms after ready");
        }
    }

    private void RunTortureAndKill(int delayMs)
    {
        // The dotnet command line sets this variable to its own path; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(TortureRecord).Assembly.Location);
        start.ArgumentList.Add(folder.Path);

        using var process = Process.Start(start)!;
        try
        {
            WaitForReady(process);
            Thread.Sleep(delayMs);
        }
        finally
        {
            // Runs even when waiting for "ready" fails, so no writer outlives its round.
            // WaitForExit matters because Kill only asks for the end and can return earlier.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    private static void WaitForReady(Process process)
    {
        // ReadLine gives null once the output closes, so leaving the loop means "ready" never
        // came.
        while (process.StandardOutput.ReadLine() is { } line)
            if (line == "ready") return;
        Assert.Fail($"the torture program exited with code {process.ExitCode} before it was ready");
    }

    /// <summary>Returns the counter found, after checking it belongs to one whole write no older than the last.</summary>
    private int CheckSurvivor(int previousCounter, string context)
    {
        var log = WarningSink.NewLogger(out var sink);
        using var store = new PreferenceStore(folder.Path, log);

        Assert.True(store.LoadOutcome is LoadOutcome.Loaded or LoadOutcome.RecoveredFromBackup, $"{context}: {store.LoadOutcome}");
        Assert.True(sink.Warnings.Count == 0, $"{context}: {string.Join(" / ", sink.Warnings)}");
        int counter = store.GetInt(TortureRecord.First);
        // An equal counter fails too: each round has to leave at least one newer save behind.
        Assert.True(counter > previousCounter, $"{context}: counter {counter} after {previousCounter}, a completed save was lost");
        // The padding's length follows from the counter, so a text from another write can be
        // noticed even when all three ints agree.
        Assert.True(
            store.GetInt(TortureRecord.Second) == counter
                && store.GetInt(TortureRecord.Third) == counter
                && store.GetString(TortureRecord.Padding).Length == TortureRecord.PaddingLength(counter),
            $"{context}: values from different writes mixed");
        return counter;
    }
}
