/*
 * Checks how FileLogSink behaves behind a Logger when its disk refuses writes, recovers, or simply
 * works. Most tests open the file through a FillableDisk whose state they switch between lines,
 * and flush after each line so that it meets the disk in that state. The results are read from the
 * file while the sink still has it open, and from a second, in-memory sink that receives the
 * logger's reports.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Tests.Storage;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogFile => folder.File("game.log");

    /// <summary>Reads the log as another program would while the game still has it open.</summary>
    private static string ReadShared(string path)
    {
        // Sharing must allow writing, because the sink holds the file open for it; on Windows,
        // File.ReadAllText would be refused here.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_broken_disk_at_start_is_reported_once_and_the_log_resumes_once_it_is_repaired_keeping_the_previous_log(string breakage)
    {
        // Stands for the log of an earlier run, which must end up in the ".old" file even though
        // the first attempts to open a new log fail.
        File.WriteAllText(LogFile, "last run\n");
        var disk = new FillableDisk();
        disk.Break(breakage);
        var lines = new List<string>();
        var log = new Logger();
        log.AddSink(new ListLogSink(lines));
        using var sink = new FileLogSink(LogFile, disk.Open);
        log.AddSink(sink);

        // Lines may land in a buffer on a full disk; only flushing shows the disk still refuses them.
        for (var round = 0; round < 3; round++)
        {
            log.Info("refused");
            log.Flush();
            log.Flush(); // by the timer, with nothing new to write
        }
        disk.Repair();
        log.Info("kept");
        log.Flush();

        Assert.Single(lines, l => l.StartsWith($"Log lines to the log file '{LogFile}' are lost", StringComparison.Ordinal));
        Assert.Single(lines, l => l == $"Log lines reach the log file '{LogFile}' again.");
        Assert.Equal("last run\n", File.ReadAllText(LogFile + ".old"));
        var written = ReadShared(LogFile);
        Assert.Contains("[info] kept", written);
        // Refused lines are dropped, not kept back and written after the repair.
        Assert.DoesNotContain("refused", written);
    }

    /// <summary>
    /// The file is opened successfully here and fails only later. Writing again after the failure
    /// must continue the same log: "before" is still there, and no ".old" file appears as it would
    /// if the run's own log were taken for a previous one.
    /// </summary>
    [Fact]
    public void A_full_disk_during_a_run_loses_only_its_own_lines()
    {
        var disk = new FillableDisk();
        var log = new Logger();
        using var sink = new FileLogSink(LogFile, disk.Open);
        log.AddSink(sink);

        log.Info("before");
        log.Flush();
        disk.Full = true;
        log.Info("during");
        log.Flush();
        disk.Full = false;
        log.Info("after");
        log.Flush();

        var written = ReadShared(LogFile);
        Assert.Contains("[info] before", written);
        Assert.DoesNotContain("during", written);
        Assert.Contains("[info] after", written);
        Assert.False(File.Exists(LogFile + ".old"));
    }

    /// <summary>
    /// Only the one-second timer flushes here, so the test waits for the line instead of reading at
    /// once. File.Exists comes first in the condition because opening a missing file would throw.
    /// </summary>
    [Fact]
    public void An_info_line_reaches_the_file_without_a_warning_to_flush_it()
    {
        var log = new Logger();
        using var sink = new FileLogSink(LogFile);
        log.AddSink(sink);
        using var flushing = log.FlushEvery(TimeSpan.FromSeconds(1));

        log.Info("quiet line");

        Eventually.Holds(() => File.Exists(LogFile) && ReadShared(LogFile).Contains("quiet line"), "the line never reached the file");
    }
}
