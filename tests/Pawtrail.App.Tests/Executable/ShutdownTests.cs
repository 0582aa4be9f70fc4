/*
 * Starts the built game headless as a separate process and checks how it ends: by a signal during
 * play, or by refusing a bad input recording. The signal test polls the log and the profile folder
 * until the game is really playing, sends the signal, waits for the exit, and only then compares
 * the report with the saved preferences. The recording test needs no polling, since that run is
 * expected to end by itself with exit code 2. Both work in a temporary folder deleted afterwards.
 */
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.App.Tests.Executable;

public sealed class ShutdownTests : IDisposable
{
    // Far beyond any start-up time: a miss means the line never came, not that the machine was slow.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-app-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Profile => Path.Combine(temp, "profile");
    private string LogFile => Path.Combine(Profile, "pawtrail.log");

    /// <summary>
    /// Tests the condition before the deadline, so it runs at least once; each call gets its own
    /// two minutes. An exception from the condition is not caught and ends the test.
    /// </summary>
    private static void Eventually(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(50);
        }
    }

    private string ReadLog()
    {
        try
        {
            // The game may still have the log open for writing, so the share flags must allow
            // writing and deletion or this open could clash with it.
            using var reader = new StreamReader(new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Until the game creates its profile folder and log, a missing file reads as empty
            // text, which lets polling go on. Other I/O errors still surface.
            return "";
        }
    }

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_quits_a_running_game_as_its_close_button_does(string signal, string logged)
    {
        var report = Path.Combine(temp, "r.json");
        using var game = GameProcess.Start(["--headless", "--autoplay", "--profile", Profile, "--report", report]);

        // Only info lines come before play: seeing them proves the log is flushed without a warning.
        Eventually(() => ReadLog().Contains("[info] Pawtrail starting"), "the start line never reached the log file");
        // Waiting for a first save means the signal arrives during play, with a preference file
        // already on disk.
        Eventually(() => File.Exists(Path.Combine(Profile, "prefs.json")), "the game never saved while playing");
        game.Signal(signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"{logged} received: quitting.", ReadLog());
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)json["frames"]! > 0);
        var saved = new PreferenceStore(Profile, new Logger());
        // An absent key becomes null rather than 0, so the report must also lack the value when
        // nothing was saved.
        Assert.Equal((int?)json["coins"], saved.Has(FlowKeys.Coins) ? saved.Get(FlowKeys.Coins) : null);
        Assert.Equal((int?)json["level"], saved.Has(FlowKeys.Level) ? saved.Get(FlowKeys.Level) : null);
    }

    /// <summary>
    /// The number in brackets is the line at fault: a good header followed by "not json" gives (2),
    /// and an empty file gives (1). Null means the file is never written, so the message carries
    /// the missing-file error without a line number.
    /// </summary>
    [Theory]
    [InlineData("{\"pawtrailInput\":1,\"seed\":3}\nnot json\n", "(2): not an input recording")]
    [InlineData("", "(1): not an input recording")]
    [InlineData(null, ": Could not find file")]
    public void A_bad_or_missing_input_recording_is_a_usage_error_naming_the_file_and_line(string? contents, string problem)
    {
        var recording = Path.Combine(temp, "bad.input");
        if (contents is not null) File.WriteAllText(recording, contents);

        var run = GameProcess.Run(["--headless", "--input", recording, "--profile", Profile]);

        Assert.True(run.ExitCode == 2, run.Output);
        Assert.Contains($"--input {recording}{problem}", run.Output);
        // Stack trace lines in .NET begin this way, so their absence shows the error was reported
        // as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", run.Output);
    }
}
