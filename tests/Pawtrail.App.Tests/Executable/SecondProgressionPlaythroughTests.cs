using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.App.Tests.Executable;

/// <summary>
/// The shipped game from a profile that has finished the tutorial and the first progression, played
/// by the bot through every level of the second. A class of its own, so that it runs beside the
/// first progression's playthrough.
/// </summary>
public sealed class SecondProgressionPlaythroughTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-playthrough-2-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void From_the_end_of_the_first_progression_the_bot_finishes_every_level_of_the_second()
    {
        var before = ShippedLevels.TutorialAndFirstProgression();
        var first = ShippedLevels.Progression(0);
        var second = ShippedLevels.Progression(1);
        var profile = Path.Combine(temp, "profile");
        var reportPath = Path.Combine(temp, "r.json");
        FinishedFirstProgression(profile, before, first);

        var run = GameProcess.Run(new[]
        {
            "--headless", "--autoplay-levels", second.Levels.Count.ToString(), "--seconds", "1800", "--profile", profile, "--report", reportPath,
        }, timeout: Limit);

        Assert.True(run.ExitCode == 0, run.Output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.True((int)report["autoplay"]!["levelsFinished"]! == second.Levels.Count, $"the bot finished {report["autoplay"]} of {second.Name}'s {second.Levels.Count} levels; {report}");
        Assert.Equal(0, (int)report["errors"]!);
        Assert.Equal(second.Levels.Select(ShippedLevels.SceneOf), report["autoplay"]!["levels"]!.AsArray().Select(l => (string)l!));

        var prefs = new PreferenceStore(profile, new Logger());
        Assert.Equal(before.Count + second.Levels.Count, prefs.Get(FlowKeys.Level));
        Assert.All(second.Levels, level => Assert.Equal((level, 1), (level, prefs.Get(FlowKeys.LevelPassed(level)))));
        Assert.Equal(2, prefs.Get(FlowKeys.CurrentProgression));
    }

    // What the game has saved once the first progression's last level is finished: the levels
    // counted and passed, that progression at its last record, the second one current.
    private static void FinishedFirstProgression(string profile, IReadOnlyList<string> finished, (string Name, IReadOnlyList<string> Levels) first)
    {
        using var prefs = new PreferenceStore(profile, new Logger());
        prefs.Set(FlowKeys.FirstLaunch, true);
        prefs.Set(FlowKeys.Level, finished.Count);
        foreach (var level in finished) prefs.Set(FlowKeys.LevelPassed(level), 1);
        prefs.Set(FlowKeys.ProgressionIteration(first.Name), first.Levels.Count - 1);
        prefs.Set(FlowKeys.CurrentProgression, 1);
        prefs.Save();
    }
}
