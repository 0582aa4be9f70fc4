/*
 * Runs the game in a process of its own, first played by the bot while its input is recorded, then
 * replayed from that recording, and compares the two JSON reports. RunReport gives each run a
 * profile and a report named after it, so the replay does not start from what the first run saved.
 */
using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

public sealed class AutoplayTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-autoplay-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private JsonObject RunReport(string name, params string[] args)
    {
        var report = Path.Combine(temp, name + ".json");
        var run = GameProcess.Run(args.Concat(new[] { "--headless", "--profile", Path.Combine(temp, name), "--report", report }));
        Assert.True(run.ExitCode == 0, run.Output);
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Theory]
    [InlineData("Sandbox", 420)]
    [InlineData("Main", 2400)]   // through the menu into the first level
    public void A_recorded_autoplay_run_replays_to_the_same_end(string scene, int frames)
    {
        var recording = Path.Combine(temp, "bot.input");
        var played = RunReport("played", "--scene", scene, "--autoplay", "--frames", frames.ToString(), "--record", recording);
        var replayed = RunReport("replayed", "--scene", scene, "--input", recording);

        // Only the bot's own section may differ, so it is taken out before the reports are
        // compared as text.
        Assert.True(played.Remove("autoplay"), "the played run has no bot in its report");
        Assert.False(replayed.ContainsKey("autoplay"));
        Assert.Equal(played.ToJsonString(), replayed.ToJsonString());
        // Two runs that both stood still would match as well, so the played one must also have
        // made progress.
        var moved = scene == "Main" ? (int)played["level"]! >= 1 : (float)played["hamster"]!["head"]![0]! > 8f;
        Assert.True(moved, $"the bot got nowhere: {played}");
    }
}
