/*
 * Writes a saved profile, lets the bot play the game process on it, then checks the run's report
 * and the preferences left on disk against each other. The bonus ride and the classic level must
 * show up in separate lists of the report.
 */
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The shipped game from a profile whose next menu offers a bonus ride, played headless by the bot.</summary>
public sealed class BonusRidePlayTests : IDisposable
{
    private const int SavedLevel = 10;
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-bonus-ride-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_rides_the_offered_bonus_level_then_finishes_the_classic_one_and_only_that_moves_the_saved_level(int seed)
    {
        // Index 1 is the second progression, the same index saved as the current one below. Its
        // saved iteration of 1 is why Levels[1] is the classic level expected later.
        var second = ShippedLevels.Progression(1);
        var profile = Path.Combine(temp, "profile");
        var reportPath = Path.Combine(temp, "r.json");
        // The block closes the store before the game process opens the same profile.
        using (var prefs = new PreferenceStore(profile, new Logger()))
        {
            prefs.Set(FlowKeys.FirstLaunch, true);
            prefs.Set(FlowKeys.Level, SavedLevel);
            prefs.Set(FlowKeys.CurrentProgression, 1);
            prefs.Set(FlowKeys.ProgressionIteration(second.Name), 1);
            prefs.Set(FlowKeys.BonusCounter, 3);
            prefs.Save();
        }

        var run = GameProcess.Run(new[] { "--headless", "--autoplay-levels", "1", "--seed", seed.ToString(), "--seconds", "900", "--profile", profile, "--report", reportPath });

        Assert.True(run.ExitCode == 0, run.Output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(0, (int)report["errors"]!);
        var autoplay = report["autoplay"]!;
        Assert.Single(autoplay["bonusRides"]!.AsArray());
        Assert.StartsWith("Level_Bonus", (string)autoplay["bonusRides"]![0]!);
        Assert.Equal(ShippedLevels.SceneOf(second.Levels[1]), (string)autoplay["levels"]!.AsArray().Single()!);
        // A new store reads what the game wrote to disk.
        var saved = new PreferenceStore(profile, new Logger());
        // Two levels were ridden, yet 10 becomes 11, not 12.
        Assert.Equal(SavedLevel + 1, saved.Get(FlowKeys.Level));
        // The prepared profile sets no coins, so the saved total must equal what the bot
        // collected.
        Assert.Equal((int)autoplay["coinsCollected"]!, saved.Get(FlowKeys.Coins));
    }
}
