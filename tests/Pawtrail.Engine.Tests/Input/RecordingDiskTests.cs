using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Tests.Storage;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Input;

/// <summary>--record on a disk that refuses it: one warning, and the run plays on unrecorded.</summary>
public sealed class RecordingDiskTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> lines = new();
    private readonly Logger log = new();

    public RecordingDiskTests() => log.AddSink(new ListLogSink(lines));

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ADiskThatFillsMidRunEndsTheRecordingWithOneWarning()
    {
        var disk = new FillableDisk();
        var path = Path.Combine(folder.Path, "run.input");
        var recorder = InputRecorder.Create(path, seed: 7, log, disk.Open)!;
        for (var i = 0; i < 50; i++) recorder.Record(InputFrame.Empty with { Pointer = new Vector2(i, i) }, 1.0 / 60.0);

        disk.Full = true;
        for (var i = 0; i < 2000; i++) recorder.Record(InputFrame.Empty with { Pointer = new Vector2(i, -i), Text = "x" }, 1.0 / 60.0);
        // Room again: still no more lines, as a recording with a gap would replay another run.
        disk.Repair();
        recorder.Record(InputFrame.Empty, 1.0 / 60.0);
        recorder.Dispose();

        Assert.False(recorder.Recording);
        var warning = Assert.Single(lines);
        Assert.Contains("run.input stops after", warning);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void ARecordingThatCannotBeMadeIsAWarningAndTheRunPlaysToItsEnd()
    {
        // A file where the recording's folder should be: nothing can be made inside it.
        var blocker = Path.Combine(folder.Path, "taken");
        File.WriteAllText(blocker, "");
        var world = new World(log);

        var exit = new GameHost(world, new HeadlessBackend(), new HostOptions { MaxFrames = 30, RecordPath = Path.Combine(blocker, "run.input") }).Run();

        Assert.Equal(0, exit);
        Assert.Equal(30, world.Time.FrameCount);
        Assert.Contains(lines, l => l.StartsWith("This run is not recorded: ") && l.Contains("taken"));
        Assert.Equal(1, log.WarningCount);
    }
}
