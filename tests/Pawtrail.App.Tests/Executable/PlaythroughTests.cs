using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The shipped game from an empty profile, played by the bot to the end of the first progression.</summary>
public sealed class PlaythroughTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-playthrough-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [Fact]
    public void The_bot_finishes_the_tutorial_and_every_level_of_the_first_progression()
    {
        var levels = ShippedLevels.TutorialAndFirstProgression();
        var profile = Path.Combine(temp, "profile");
        var reportPath = Path.Combine(temp, "r.json");

        var run = GameProcess.Run(new[]
        {
            "--headless", "--autoplay-levels", levels.Count.ToString(), "--seconds", "1800", "--profile", profile, "--report", reportPath,
        }, timeout: Limit);

        Assert.True(run.ExitCode == 0, run.Output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.True((int)report["autoplay"]!["levelsFinished"]! == levels.Count, $"the bot finished {report["autoplay"]} of {levels.Count} levels; {report}");
        Assert.Equal(0, (int)report["errors"]!);

        var prefs = new PreferenceStore(profile, new Logger());
        Assert.Equal(levels.Count, prefs.Get(FlowKeys.Level));
        Assert.All(levels, level => Assert.Equal((level, 1), (level, prefs.Get(FlowKeys.LevelPassed(level)))));
        Assert.False(prefs.Has(FlowKeys.LocalCoins));
        // Every coin kept in a finished level is credited to the balance, and only those.
        var collected = (int)report["autoplay"]!["coinsCollected"]!;
        Assert.True(collected > 0, "the bot kept no coin in any level");
        Assert.Equal(collected, prefs.Get(FlowKeys.Coins));

        // The bar toward the next accessory ran after the wins that show it: each accessory level won
        // one, which the bot passed up. The rescue that closes the progression shows no bar, so what
        // it last stored is a part of the way (a full bar is stored as 0).
        var won = ShippedLevels.AccessoryRewards(0);
        Assert.True(won > 0, "the first progression brings no accessory");
        Assert.Equal(won, prefs.Get(SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Accessory)));
        var accessories = ShippedLevels.ProgressionAccessories();
        Assert.All(accessories.Take(won), id => Assert.Equal((id, 1), (id, prefs.Get(SkinKeys.SkipCount(id)))));
        Assert.All(accessories.Skip(won), id => Assert.False(prefs.Has(SkinKeys.SkipCount(id)), id));
        Assert.InRange(prefs.Get(SkinKeys.ProgressionPercentLast(SkinSceneManager.Tab.Accessory)), 0f, 0.99f);

        // The bot helped the caged hamster at the end: the first rescued body is the player's, and worn.
        var rescued = ShippedLevels.ProgressionBodies()[0];
        Assert.Equal(1, prefs.Get(SkinKeys.Unlocked(rescued)));
        Assert.Equal(rescued, prefs.Get(SkinKeys.Body));
        Assert.Equal(1, prefs.Get(SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Body)));
    }
}
