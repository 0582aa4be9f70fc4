/*
 * Runs a file-backed store over a disk that can be made to fail, and checks that the last good
 * save, the pending changes and the warnings come through. The disk enters through the store's
 * open argument, while SavedAttempt reads the same folder with a second store that does not use
 * it. Both tests follow one path: fail some writes, repair the disk, then tick with a later time
 * to get the pending value written.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class BrokenDiskTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FillableDisk disk = new();

    public void Dispose() => folder.Dispose();

    private int SavedAttempt() => new PreferenceStore(folder.Path, new Logger()).GetInt("Attempt");

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_broken_disk_keeps_the_saved_file_warns_once_and_the_next_write_after_repair_succeeds(string breakage)
    {
        var log = WarningSink.NewLogger(out var sink);
        using var store = new PreferenceStore(folder.Path, log, open: disk.Open);
        store.SetInt("Attempt", 1);
        store.Flush();

        disk.Break(breakage);
        store.SetInt("Attempt", 2);
        store.Flush();
        store.SetInt("Attempt", 3);
        store.Tick(1.0);
        store.Flush();

        // Three writes were requested against the broken disk, yet the file still holds 1, no
        // temporary file remains and only one warning was logged.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, SavedAttempt());
        Assert.False(File.Exists(folder.File("prefs.json.tmp")));
        Assert.Contains(folder.File("prefs.json"), Assert.Single(sink.Warnings));

        disk.Repair();
        // Nothing is set after the repair, so only a retry of the pending change can bring 3 to
        // disk.
        store.Tick(2.0);
        Eventually.Holds(() => !store.HasUnsavedChanges, "the failed write was never retried");
        Assert.Equal(3, SavedAttempt());
        Assert.Single(sink.Warnings);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>The failure report itself throws, as a log file on the same full disk does.</summary>
    private sealed class FailingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
        public void Flush() => throw new IOException("No space left on device");
    }

    [Fact]
    public async Task The_quit_flush_returns_when_writing_and_reporting_both_fail()
    {
        var log = new Logger();
        log.AddSink(new FailingSink());
        disk.Full = true;
        using var store = new PreferenceStore(folder.Path, log, open: disk.Open);
        store.SetInt("Attempt", 1);
        // This tick may already start a failing write, so the flush below must cope with one under
        // way as well as with its own.
        store.Tick(1.0);

        // A generous limit: a hang shows as a timeout instead of a test run that never ends.
        await Task.Run(store.Flush).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(store.HasUnsavedChanges);

        disk.Full = false;
        store.Tick(2.0);
        store.Flush();
        Assert.Equal(1, SavedAttempt());
    }
}
