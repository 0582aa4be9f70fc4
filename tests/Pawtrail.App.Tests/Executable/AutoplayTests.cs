using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

public sealed class AutoplayTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-autoplay-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private JsonNode RunReport(string name, params string[] args)
    {
        var report = Path.Combine(temp, name + ".json");
        var run = GameProcess.Run(args.Concat(new[] { "--headless", "--profile", Path.Combine(temp, name), "--report", report }));
        Assert.True(run.ExitCode == 0, run.Output);
        return JsonNode.Parse(File.ReadAllText(report))!;
    }

    [Fact]
    public void A_recorded_autoplay_run_replays_to_the_same_place()
    {
        var recording = Path.Combine(temp, "bot.input");
        var played = RunReport("played", "--scene", "Sandbox", "--autoplay", "--frames", "420", "--record", recording);
        var replayed = RunReport("replayed", "--scene", "Sandbox", "--input", recording);

        var head = played["hamster"]!["head"]!.AsArray().Select(v => (float)v!).ToArray();
        Assert.True(head[0] > 8f, $"the bot walked the hamster only to {head[0]}");
        Assert.Equal(played["hamster"]!.ToJsonString(), replayed["hamster"]!.ToJsonString());
        Assert.NotNull(played["autoplay"]);
        Assert.Null(replayed["autoplay"]);
    }
}
