using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;

namespace Pawtrail.App.Tests.Executable;

/// <summary>A level scene started with --scene, played by the bot through the main scene's game flow from an empty profile: classic levels, every Christmas level, and the glider and bubble bonus levels under a few seeds.</summary>
public sealed class SingleLevelPlayTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-single-level-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>Every Christmas level under two seeds: none is played in the designed runs, so this is where the bot proves each can be finished.</summary>
    public static TheoryData<string, string, int, bool> ChristmasLevels()
    {
        var cases = new TheoryData<string, string, int, bool>();
        foreach (var record in ShippedLevels.Christmas())
            foreach (var seed in new[] { 1, 2 })
                cases.Add(ShippedLevels.SceneOf(record), record, seed, true);
        return cases;
    }

    [Theory]
    [InlineData("Level_07", "Level07", 1, true)]
    [InlineData("Level_02", "Level02", 2, true)]
    [InlineData("Level_BonusGlider_1", "BonusGlider1", 1, false)]
    [InlineData("Level_BonusGlider_1", "BonusGlider1", 2, false)]
    [InlineData("Level_BonusGlider_1", "BonusGlider1", 3, false)]
    [InlineData("Level_BonusGlider_2", "BonusGlider2", 1, false)]
    [InlineData("Level_BonusGlider_2", "BonusGlider2", 2, false)]
    [InlineData("Level_BonusGlider_2", "BonusGlider2", 3, false)]
    [InlineData("Level_BonusBubble_1", "BonusBubble1", 1, false)]
    [InlineData("Level_BonusBubble_1", "BonusBubble1", 2, false)]
    [InlineData("Level_BonusBubble_1", "BonusBubble1", 3, false)]
    [InlineData("Level_BonusBubble_2", "BonusBubble2", 1, false)]
    [InlineData("Level_BonusBubble_2", "BonusBubble2", 2, false)]
    [InlineData("Level_BonusBubble_2", "BonusBubble2", 3, false)]
    [MemberData(nameof(ChristmasLevels))]
    public void The_bot_finishes_the_level_once_and_the_saved_progress_stays_where_it_was(string scene, string record, int seed, bool classic)
    {
        var profile = Path.Combine(temp, "profile");
        var reportPath = Path.Combine(temp, "r.json");

        var run = GameProcess.Run(new[] { "--scene", scene, "--autoplay", "--headless", "--seed", seed.ToString(), "--seconds", "600", "--profile", profile, "--report", reportPath });

        Assert.True(run.ExitCode == 0, run.Output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(0, (int)report["errors"]!);
        Assert.Equal($"[\"{scene}\"]", report["autoplay"]!["levels"]!.ToJsonString());
        var prefs = new PreferenceStore(profile, new Logger());
        Assert.False(prefs.Has(FlowKeys.Level), "the saved level moved");
        Assert.False(prefs.Has(FlowKeys.CurrentProgression) || prefs.Has(FlowKeys.BonusCounter));
        Assert.False(prefs.Has(FlowKeys.LocalCoins));
        // A finish credits the coins kept; a classic one marks the level passed, a bonus level's plain claim does not.
        var kept = (int)report["autoplay"]!["coinsCollected"]!;
        Assert.Equal((kept, classic ? 1 : 0), (prefs.Get(FlowKeys.Coins), prefs.Get(FlowKeys.LevelPassed(record))));
        Assert.True(kept > 0, "the bot kept no coin");
    }
}
