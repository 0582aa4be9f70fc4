/*
 * Seeds a profile folder with saved preferences, lets the bot play three levels in a separate game
 * process, then checks the JSON report and reopens the same profile. The folder is the link
 * between test and game, so the seeding store has to be saved and disposed before the process
 * starts, and the second store opened only after it has ended.
 */
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The shipped game from a profile at level 13 that the tree in the home has sent into Christmas mode, played headless by the bot.</summary>
public sealed class ChristmasPlayTests : IDisposable
{
    private const int SavedLevel = 13;
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-christmas-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void The_bot_plays_a_group_of_three_Christmas_levels_and_its_gift_grows_the_tree_while_the_saved_level_stays()
    {
        var profile = Path.Combine(temp, "profile");
        var reportPath = Path.Combine(temp, "r.json");
        using (var prefs = new PreferenceStore(profile, new Logger()))
        {
            prefs.Set(FlowKeys.FirstLaunch, true);
            prefs.Set(FlowKeys.Level, SavedLevel);
            prefs.Set(FlowKeys.CurrentProgression, 1);
            prefs.Set(FlowKeys.ProgressionIteration(ShippedLevels.Progression(1).Name), 4);
            prefs.Set(FlowKeys.XmasTreeStage, 1);
            prefs.Set(FlowKeys.XmasForceToLevel, true);
            prefs.Save();
        }

        // The seed is fixed so that runs can be compared. GameProcess.Run kills the process after
        // three minutes of real time, whatever --seconds allows.
        var run = GameProcess.Run(new[] { "--headless", "--autoplay-levels", "3", "--seed", "3", "--seconds", "900", "--profile", profile, "--report", reportPath });

        Assert.True(run.ExitCode == 0, run.Output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(0, (int)report["errors"]!);
        var levels = report["autoplay"]!["levels"]!.AsArray().Select(n => (string)n!).ToList();
        Assert.Equal(3, levels.Count);
        Assert.All(levels, scene => Assert.StartsWith("Level_Xmas_", scene));
        var saved = new PreferenceStore(profile, new Logger());
        // Level keeps the seeded 13, while one gift moves the tree from the seeded stage 1 to 2.
        Assert.Equal((SavedLevel, 4, 2), (saved.Get(FlowKeys.Level), saved.Get(FlowKeys.XmasLevel), saved.Get(FlowKeys.XmasTreeStage)));
        // The forcing flag was seeded as true and must be gone, not merely false: Has looks for
        // the key itself.
        Assert.False(saved.Has(FlowKeys.XmasForceToLevel));
    }
}
