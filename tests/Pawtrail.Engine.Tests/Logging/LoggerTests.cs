/*
 * Checks that Logger shields its callers from failing sinks and flushes on a timer. BreakableSink
 * stands in for a real target: it records lines and flushes, and throws from both calls while
 * Broken is set, so a test can break and repair it between log calls.
 */
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Tests.Storage;

namespace Pawtrail.Engine.Tests.Logging;

public sealed class LoggerTests
{
    /// <summary>Keeps what it receives; throws on every call while broken, as a sink on a full disk does.</summary>
    private sealed class BreakableSink(string name) : ILogSink
    {
        public readonly List<string> Lines = new();
        public bool Broken;
        public int Flushes;

        public string Name => name;

        public void Write(LogLevel level, string message)
        {
            if (Broken) throw new IOException("No space left on device");
            Lines.Add($"{level}: {message}");
        }

        public void Flush()
        {
            if (Broken) throw new IOException("No space left on device");
            // The flush timer may call this from another thread while the test reads the count,
            // hence the interlocked increment here and the volatile read there. Failed flushes are
            // not counted.
            Interlocked.Increment(ref Flushes);
        }
    }

    /// <summary>
    /// The file sink is added first, so its failure on "one" is reported to the console before
    /// "one" itself gets there. The failures on "two" and on the flush add no second report.
    /// "three" succeeds, and the recovery message follows it. The loss report is itself a warning,
    /// which with "two" makes a count of 2.
    /// </summary>
    [Fact]
    public void A_throwing_sink_never_reaches_the_caller_is_reported_once_to_the_others_and_gets_every_later_line()
    {
        var log = new Logger();
        var file = new BreakableSink("the file") { Broken = true };
        var console = new BreakableSink("the console");
        log.AddSink(file);
        log.AddSink(console);

        log.Info("one");
        log.Warning("two");
        log.Flush();
        file.Broken = false;
        log.Info("three");
        log.Flush();

        Assert.Equal(["Warning: Log lines to the file are lost until it works again: No space left on device", "Info: one", "Warning: two", "Info: three", "Info: Log lines reach the file again."], console.Lines);
        Assert.Equal(["Info: three"], file.Lines);
        Assert.Equal(2, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// With both sinks broken there is nowhere to report the loss, and the call must still return.
    /// The error is counted although no sink took it, so the count does not depend on delivery.
    /// </summary>
    [Fact]
    public void When_every_sink_fails_logging_still_returns()
    {
        var log = new Logger();
        log.AddSink(new BreakableSink("a") { Broken = true });
        log.AddSink(new BreakableSink("b") { Broken = true });

        log.Error("lost");
        log.Flush();

        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// Waiting for two flushes shows that the timer repeats. Nothing is logged, so the flushes can
    /// only come from the timer, which is disposed when the block ends.
    /// </summary>
    [Fact]
    public void Periodic_flushing_reaches_the_sinks_without_any_further_line()
    {
        var log = new Logger();
        var sink = new BreakableSink("sink");
        log.AddSink(sink);
        using (log.FlushEvery(TimeSpan.FromMilliseconds(20)))
            Eventually.Holds(() => Volatile.Read(ref sink.Flushes) >= 2, "the timer never flushed");
    }
}
