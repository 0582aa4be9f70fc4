/*
 * Plays the shipped main scene from its menu through a bonus ride and back, checking coins,
 * scenes, game mode and hamsters at each way out. The constructor saves the progress that makes an
 * offer due and starts listening for loaded scenes before any frame runs. One test goes through
 * the real buttons and videos. The others enter by Ride and call the controller's claim, loss and
 * restart methods directly, which lets them set the exact order of events.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// The shipped main scene at level 10 of the second progression with a bonus offer due: the ride
/// taken from the menu, played, lost and restarted, claimed, and the classic level again.
/// </summary>
public sealed class BonusRideTests : MainSceneWorld
{
    private const int SavedLevel = BonusOfferDue.Level;
    // The reward break's countdown and its earned message, and the frames before the reward.
    private const float VideoSeconds = 6.5f;

    /// <summary>
    /// Names of loaded scenes, in order; a test clears the list to count only the loads that
    /// follow.
    /// </summary>
    private readonly List<string> loaded = new();

    public BonusRideTests()
    {
        BonusOfferDue.Save(World.Prefs);
        World.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
    }

    /// <summary>
    /// Looked up at each use, so it needs a controller to exist already; the same holds for Part
    /// and the UI.
    /// </summary>
    private static GameController Game => GameController.instance!;

    private static RectTransform Part(string path) => UIController.instance!.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;

    private LevelData Menu()
    {
        RunSeconds(5f); // the menu is in, and the first video is ready
        return Game.levelData!;
    }

    /// <summary>
    /// Goes straight into the chosen bonus level, past the offer and its video. The index must be
    /// written before the load, which reads it to pick the level.
    /// </summary>
    private void Ride(int bonusIndex = 0)
    {
        Menu();
        World.Prefs.Set(FlowKeys.BonusLevelIndex, bonusIndex);
        Game.LoadScene_Bonus();
        RunSeconds(1f);
    }

    // The hamster drops into the bonus finish, whose claim pops in a second later.
    private void ReachFinish()
    {
        // The hamster is set above the finish and falls into it. The 2.5 s cover the fall and the
        // second before the claim appears.
        var finish = World.FindFirst<BonusFinishZone>()!;
        Game.Hamster!.Transform.Position = finish.Transform.Position + new Vector3(2f, 2.5f, 0f);
        RunSeconds(2.5f);
        Assert.True(finish.proceeded, "the hamster did not reach the bonus finish");
    }

    /// <summary>
    /// Calls the loss directly, so no obstacle has to be hit. Clearing obstacleToRestore first
    /// leaves the loss no obstacle to put back.
    /// </summary>
    private void LoseATry()
    {
        Game.obstacleToRestore = null;
        Game.delegateLose!(2f);
    }

    private Transform TempContainer => Game.tempContainer!.Transform;

    private bool HamsterUnderTempContainer => TempContainer.Children.Any(c => c.GameObject.GetComponent<HamsterController>() is not null);

    [Fact]
    public void The_offer_taken_for_a_video_plays_the_bonus_level_and_its_tripled_claim_brings_back_the_same_classic_level()
    {
        var classic = Menu();
        Assert.True(Part("Bonus Offer").GameObject.ActiveSelf);
        Click(Part("Bonus Offer/Play"));
        Assert.True(Part("Bonus Offer").GameObject.ActiveSelf, "the offer waits for the end of the video");
        // One second on top of the video leaves time for the reward and the change of level.
        RunSeconds(VideoSeconds + 1f);

        Assert.False(Part("Bonus Offer").GameObject.ActiveSelf);
        Assert.False(World.Prefs.Has(FlowKeys.BonusOfferReady));
        var reports = Analytics.instance!.Journal.Recent().Where(e => e.Name == "RV_Bonus_Lvl").ToList();
        // Three events are reported for one video, each with the level's name as its only
        // parameter.
        Assert.Equal(3, reports.Count);
        Assert.All(reports, e => Assert.Equal("Glider", e.Parameters.Values.Single()));
        Assert.Equal(GameMode.Bonus, Game.GameMode);
        Assert.Same(LevelController.instance!.GetBonusLevel(World.Prefs.Get(FlowKeys.BonusLevelIndex)), Game.levelData);
        Assert.Null(World.Scenes.GetSceneByName(classic.sceneName));
        Assert.True(Game.Enabled, "play begins at once");
        Assert.Equal(Game.levelData!.sceneName, Game.Hamster!.GameObject.Scene.Name);
        Assert.Equal("Bonus Level", Game.textLevel!.text);

        Game.AddCoins(5);
        ReachFinish();
        Assert.True(Part("Claim").GameObject.ActiveSelf);
        // Both numbers are taken before the claim, because the coins won are back at 0 once the
        // ride has ended.
        var (coins, won) = (Game.Coins, Game.CoinsLocal);
        Click(Part("Claim/Triple"));
        RunSeconds(VideoSeconds + 7f);

        Assert.Equal(coins + 3 * won, Game.Coins);
        // A ride does not count as progress: the saved level stays the same and the counter
        // towards the next offer stands at 0.
        Assert.Equal((SavedLevel, 0), (Game.Level, World.Prefs.Get(FlowKeys.BonusCounter)));
        Assert.Equal(classic.Name, Game.levelData!.Name);
        Assert.Equal((GameMode.Classic, false), (Game.GameMode, Game.InBonusRide));
        Assert.NotNull(World.Scenes.GetSceneByName(classic.sceneName));
        Assert.True(Part("Start Zone").GameObject.ActiveInHierarchy, "the classic level's menu is back");
    }

    /// <summary>The claims as the player or a late video may call them, in order: the first one ends the ride.</summary>
    [Theory]
    [InlineData(0, "3x", 3)]
    [InlineData(1, "plain", 1)]
    [InlineData(2, "3x plain", 3)]
    [InlineData(3, "plain 3x", 1)]
    [InlineData(0, "3x 3x", 3)]
    [InlineData(1, "plain plain", 1)]
    public void The_tripled_and_the_plain_claim_together_credit_the_coins_and_end_the_ride_once(int bonusIndex, string claims, int times)
    {
        Ride(bonusIndex);
        Assert.Equal(LevelController.instance!.levelsBonus[bonusIndex].sceneName, Game.Hamster!.GameObject.Scene.Name);
        Game.AddCoins(4);
        var (coins, won) = (Game.Coins, Game.CoinsLocal);
        Game.ReachBonusFinish();
        // Cleared here so that the list holds only scenes loaded because of the claims.
        loaded.Clear();
        // The claims follow each other with no frame run between them, so the second comes before
        // the first has finished leaving the level. With 4 coins won, "3x plain" adds 12 and
        // "plain 3x" adds 4.
        foreach (var claim in claims.Split(' '))
        {
            if (claim == "3x") Game.Proceed_3X_Bonus();
            else Game.FinishBonus();
        }
        RunSeconds(5f);

        Assert.Equal(coins + won * times, Game.Coins);
        var classicLoads = loaded.Where(n => n != "Main").ToList();
        // A second claim that got through would load the classic level again. Two scenes remain:
        // the main one and that level.
        Assert.Single(classicLoads);
        Assert.Equal(2, World.Scenes.SceneCount);
        Assert.Equal((SavedLevel, 0), (Game.Level, Game.CoinsLocal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(40)]
    public void The_coin_shower_of_a_tripled_claim_pours_only_for_coins_won_and_never_for_a_negative_time(int coins)
    {
        Ride();
        Game.ReachBonusFinish();
        // The count is set directly, after the finish, so that the shower is worked out from
        // exactly this number. With 0 coins it must not play, and its duration must still not be
        // negative.
        Game.CoinsLocal = coins;
        Game.Proceed_3X_Bonus();
        RunFrames(2);
        var shower = Game.fxBonusCoins!;
        Assert.True(shower.duration >= 0f, $"the shower lasts {shower.duration} s");
        Assert.Equal(coins > 0, shower.isPlaying);
    }

    /// <summary>A try lost in the ride leaves a new hamster under the temp container; each way out of the bonus level takes it along.</summary>
    [Theory]
    [InlineData("claim")]
    [InlineData("restart")]
    [InlineData("lose, then claim before the respawn")]
    [InlineData("lose, then restart before the respawn")]
    public void Hamsters_of_lost_tries_in_a_ride_never_outlive_its_bonus_level(string path)
    {
        Ride();
        LoseATry();
        // 3.6 s is long enough for the lost hamster to be replaced. The check makes sure there is
        // something to clean up before the level is left.
        RunSeconds(3.6f);
        Assert.True(HamsterUnderTempContainer, "the lost try made no new hamster");
        // In these paths a second loss is only 1 s old when the level is left, so a new hamster is
        // still due at that moment.
        if (path.StartsWith("lose"))
        {
            LoseATry();
            RunSeconds(1f);
        }
        // The words in the path choose the way out: "claim" finishes the ride, and anything else
        // restarts it.
        if (path.Contains("claim"))
        {
            Game.ReachBonusFinish();
            Game.FinishBonus();
        }
        else Game.RestartBonus();
        // With the 1 s before, these 4 s pass the 3.6 s a respawn is given above, so a hamster
        // made too late would show up here.
        RunSeconds(4f);

        Assert.False(HamsterUnderTempContainer, "a hamster of a lost try stayed behind");
        var player = Game.Hamster!;
        Assert.True(player.IsAlive() && player.GameObject.ActiveInHierarchy);
        Assert.NotEqual(SceneManager.PersistentSceneName, player.GameObject.Scene.Name);
        // The player must belong to the level's own scene, so that it goes when that scene is
        // unloaded.
        Assert.Equal(Game.levelData!.sceneName, player.GameObject.Scene.Name);
        Assert.Equal(path.Contains("restart") ? GameMode.Bonus : GameMode.Classic, Game.GameMode);
    }
}
