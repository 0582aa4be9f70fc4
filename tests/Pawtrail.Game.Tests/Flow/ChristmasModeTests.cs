/*
 * Drives the main scene through Christmas mode and checks which levels load and unload, which
 * hamster is in play and what the saved progress holds. The constructor saves the unlocked
 * progress and records scene loads and unloads in a shared event list. Most tests go through
 * EnterChristmas, which waits for the menu, enters the mode and clears that list, so later checks
 * see only what followed. Frames must run after each request, because loading, respawning and
 * fading take time.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// The shipped main scene at level 13, where the menu opens Christmas mode: the chain entered from
/// the tile and from the tree's request, lost tries, restarts, finishes and the way back.
/// </summary>
public sealed class ChristmasModeTests : MainSceneWorld
{
    /// <summary>
    /// Loads and unloads in the order they happened, as "load X" and "unloaded X". The order
    /// matters to the test of leaving the mode.
    /// </summary>
    private readonly List<string> events = new();

    public ChristmasModeTests()
    {
        // The progress has to be stored before a test runs its first frames, since the menu is
        // built from it.
        ChristmasUnlocked.Save(World.Prefs);
        World.Scenes.SceneLoadRequested += (name, _) => events.Add("load " + name);
        World.Scenes.SceneUnloaded += scene => events.Add("unloaded " + scene.Name);
    }

    private static GameController Game => GameController.instance!;
    private static LevelController Catalogue => LevelController.instance!;

    private static RectTransform Part(string path) => UIController.instance!.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Looks only at direct children of the container, where a respawned hamster is put.
    /// </summary>
    private bool HamsterUnderTempContainer => Game.tempContainer!.Transform.Children.Any(c => c.GameObject.GetComponent<HamsterController>() is not null);

    // Fourteen records of their own whatever this build lists, over the shipped Christmas scenes.
    private static void ListFourteen()
    {
        // Listed records are kept and the missing ones borrow a scene in turn: with 3 listed,
        // index 3 takes the scene of index 0. Each index still has its own record, so Assert.Same
        // can tell levels apart even when they share a scene.
        var listed = Catalogue.levelsXmas;
        Catalogue.levelsXmas = Enumerable.Range(0, GameController.XmasDesignedLevels)
            .Select(i => i < listed.Length ? listed[i] : new LevelData { sceneName = listed[i % listed.Length].sceneName, colorFog = listed[0].colorFog })
            .ToArray();
    }

    /// <summary>
    /// Runs the start until the menu is up and returns the classic level lying under it.
    /// </summary>
    private LevelData Menu()
    {
        RunSeconds(5f);
        return Game.levelData!;
    }

    /// <summary>
    /// Returns the classic level, read before the mode replaces it. The catalogue is filled before
    /// the level is requested, so a number up to 14 finds its record.
    /// </summary>
    private LevelData EnterChristmas(int levelXmas = 1)
    {
        var classic = Menu();
        ListFourteen();
        Game.Level_Xmas = levelXmas;
        Game.LoadScene_Christmas();
        RunSeconds(1f);
        events.Clear();
        return classic;
    }

    /// <summary>
    /// Loses a try by calling the controller's lose delegate directly, with no obstacle to restore.
    /// The respawn comes later: callers that need the new hamster run 3.6 seconds first.
    /// </summary>
    private void LoseATry()
    {
        Game.obstacleToRestore = null;
        Game.delegateLose!(2f);
    }

    /// <summary>
    /// Loads other than the main scene and the given Christmas scene, which leaves those of classic
    /// levels.
    /// </summary>
    private List<string> ClassicLoads(string xmasScene) =>
        events.Where(e => e.StartsWith("load ", StringComparison.Ordinal) && e != "load Main" && e != "load " + xmasScene).ToList();

    [Fact]
    public void The_tile_opens_the_saved_Christmas_level_with_snow_the_Christmas_look_its_roadmap_and_the_back_button()
    {
        var classic = Menu();
        Assert.True(Part("Left Tiles/Christmas").GameObject.ActiveSelf, "the Christmas tile is locked at level 13");
        Assert.True(Part("Christmas Banner").GameObject.ActiveSelf, "the first Christmas menu drops its banner");
        Click(Part("Left Tiles/Christmas"));
        Assert.False(Part("Christmas Banner").GameObject.ActiveSelf);
        RunSeconds(1.2f);

        Assert.Equal(GameMode.Christmas, Game.GameMode);
        Assert.Same(Catalogue.levelsXmas[0], Game.levelData);
        Assert.Null(World.Scenes.GetSceneByName(classic.sceneName));
        Assert.Equal(Game.levelData!.sceneName, Game.Hamster!.GameObject.Scene.Name);
        Assert.True(Game.Enabled, "play begins at once");
        Assert.True(Game.fxSnowFall!.isPlaying);
        Assert.Contains(Game.Hamster.GameObject.GetComponentsInChildren<Accessory>(), a => a.GameObject.Name.Contains("Hat_Santa", StringComparison.Ordinal));
        Assert.True(Game.btnBack!.GameObject.ActiveSelf);
        Assert.Equal("Level 1", Game.textLevel!.text);
        // The classic level count stays as it was, because the Christmas chain keeps its own
        // number in Level_Xmas.
        Assert.Equal(ChristmasUnlocked.Level, Game.Level);

        RunSeconds(0.5f);
        var roadmap = Game.progressUI_Xmas!;
        Assert.True(roadmap.GameObject.ActiveSelf);
        // Only instantiated markers carry "Clone" in their name, so other children of the content
        // are not counted.
        var markers = roadmap.content!.Transform.Children.Where(c => c.GameObject.Name.Contains("Clone", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, markers.Count);
        RunSeconds(3f);
        Assert.Equal(0f, roadmap.cg!.alpha);
    }

    [Fact]
    public void The_trees_request_goes_straight_into_Christmas_mode_once_without_loading_a_classic_level()
    {
        World.Prefs.Set(FlowKeys.XmasForceToLevel, true);
        World.Prefs.Set(FlowKeys.Coins, 385);
        RunSeconds(2f);

        // The request is used up on entry; a key left behind would send the next start into
        // Christmas mode again.
        Assert.False(World.Prefs.Has(FlowKeys.XmasForceToLevel));
        Assert.Equal(385, Game.coinUI!.Shown); // no menu came to show the balance
        Assert.Equal(GameMode.Christmas, Game.GameMode);
        var xmas = Catalogue.levelsXmas[0].sceneName;
        Assert.Equal(xmas, Game.Hamster!.GameObject.Scene.Name);
        Assert.Empty(ClassicLoads(xmas));
        Assert.Equal((ChristmasUnlocked.Level, 1), (Game.Level, Game.Level_Xmas));
        Assert.True(Game.XmasModeUnlocked && Game.HomeUpgradeUnlocked, "the home and its tree look for what level 13 has opened");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 13)]
    [InlineData(14, null)] // the fifteenth is drawn among the fourteen
    public void A_finished_Christmas_level_moves_the_chain_on_to_the_next_one(int levelXmas, int? next)
    {
        EnterChristmas(levelXmas);
        var farCheckpoint = new System.Numerics.Vector3(60f, 3f, 0f);
        // A checkpoint far from any start shows whether the next level resets it: the hamster must
        // end within 3 units of the restart point.
        Game.CheckPoint.Set(farCheckpoint, -1);
        Game.PreFinish_Christmas();
        Game.Finish_Christmas(null, true);
        // A second finish of the same level must not advance the chain again: from 13 it goes to
        // 14, which is index 13, and not to 15.
        Game.Finish_Christmas(null, true);
        RunSeconds(2f);

        Assert.Equal(levelXmas + 1, Game.Level_Xmas);
        Assert.Equal(GameMode.Christmas, Game.GameMode);
        // The random draw has no fixed result, so any record of the catalogue is accepted there.
        if (next is { } index) Assert.Same(Catalogue.levelsXmas[index], Game.levelData);
        else Assert.Contains(Game.levelData, Catalogue.levelsXmas);
        // A finished level whose scene stayed loaded would raise this count.
        Assert.Equal(2, World.Scenes.SceneCount);
        Assert.True(Game.Enabled);
        Assert.True(System.Numerics.Vector3.Distance(Game.CheckPoint.position, Game.Hamster!.Transform.Position) < 3f,
            $"the next level starts its tries at {Game.CheckPoint.position}, the last level's checkpoint");
    }

    /// <summary>However it is left, the classic level under the menu loads once, and only once the Christmas level has gone.</summary>
    [Theory]
    [InlineData("back")]
    [InlineData("back twice")]
    [InlineData("back during a lost try")]
    [InlineData("back while its level is already unloading")]
    public void Leaving_Christmas_mode_loads_the_classic_level_once_after_the_Christmas_level_has_unloaded(string how)
    {
        var classic = EnterChristmas();
        // Read before leaving, because levelData points at the classic level afterwards.
        var xmas = Game.levelData!.sceneName;
        if (how.Contains("lost try"))
        {
            LoseATry();
            RunSeconds(0.5f);
        }
        // Only the plain case goes through the button; the others call the exit directly.
        if (how == "back") Click(Game.btnBack!.GameObject.GetComponent<RectTransform>()!);
        else Game.Exit_Christmas();
        if (how == "back twice") Game.Exit_Christmas();
        if (how.Contains("already unloading"))
        {
            // Waits until the exit is under way, then unloads the level from outside, so the exit
            // meets a scene that is already going.
            RunSeconds(0.55f);
            World.Scenes.UnloadSceneAsync(xmas);
        }
        RunSeconds(5f);

        var loads = ClassicLoads(xmas);
        Assert.Equal(["load " + classic.sceneName], loads);
        Assert.True(events.IndexOf("unloaded " + xmas) < events.IndexOf(loads[0]), string.Join(", ", events));
        Assert.Equal(GameMode.Classic, Game.GameMode);
        Assert.Equal(2, World.Scenes.SceneCount);
        Assert.False(Game.btnBack!.GameObject.ActiveSelf);
        Assert.False(Game.fxSnowFall!.isEmitting);
        Assert.True(Part("Start Zone").GameObject.ActiveInHierarchy, "the classic level's menu is back");
        Assert.Equal(ChristmasUnlocked.Level, Game.Level);
    }

    /// <summary>A try lost in a Christmas level leaves a new hamster under the temp container; each way out of the level takes it along.</summary>
    [Theory]
    [InlineData("finish")]
    [InlineData("restart")]
    [InlineData("back")]
    [InlineData("lose, then finish before the respawn")]
    [InlineData("lose, then restart before the respawn")]
    [InlineData("lose, then back before the respawn")]
    public void Hamsters_of_lost_tries_in_a_Christmas_level_never_outlive_it(string path)
    {
        EnterChristmas();
        LoseATry();
        RunSeconds(3.6f);
        Assert.True(HamsterUnderTempContainer, "the lost try made no new hamster");
        if (path.StartsWith("lose", StringComparison.Ordinal))
        {
            // The second loss gets only 1 second, less than the respawn needs, so the level is
            // left while a respawn is still pending.
            LoseATry();
            RunSeconds(1f);
        }
        if (path.Contains("finish"))
        {
            Game.PreFinish_Christmas();
            Game.Finish_Christmas(null, true);
        }
        else if (path.Contains("restart")) Game.Restart_Christmas();
        else Game.Exit_Christmas();
        RunSeconds(5f);

        // The 5 seconds before this check also give a pending respawn time to fall due, so a
        // hamster it made too late would be found here.
        Assert.False(HamsterUnderTempContainer, "a hamster of a lost try stayed behind");
        var player = Game.Hamster!;
        Assert.True(player.IsAlive() && player.GameObject.ActiveInHierarchy);
        // The player must belong to the scene of the current level, not be one carried over from a
        // lost try.
        Assert.Equal(Game.levelData!.sceneName, player.GameObject.Scene.Name);
        Assert.Equal(path.Contains("back") ? GameMode.Classic : GameMode.Christmas, Game.GameMode);
    }

    [Fact]
    public void A_try_lost_in_a_Christmas_level_is_neither_counted_nor_reported_and_passes_no_interstitial()
    {
        EnterChristmas();
        int Interstitials() => Ads.Instance!.CallLog.Recent().Count(c => c.Operation.StartsWith("ShowInter", StringComparison.Ordinal));
        // Counted after entry, so an interstitial shown on the way in does not affect the
        // comparison.
        var before = Interstitials();
        // Losing twice also shows that play resumes after the first loss and that no count builds
        // up.
        for (var i = 0; i < 2; i++)
        {
            LoseATry();
            RunSeconds(3.6f);
        }

        Assert.True(Game.Enabled, "play did not resume after the lost tries");
        Assert.Equal(0, Game.loseCountInLevel);
        Assert.False(World.Prefs.Has(FlowKeys.FailDuration));
        Assert.DoesNotContain(Analytics.instance!.Journal.Recent(), e => e.Name.Contains("Fail", StringComparison.Ordinal) || e.Parameters.ContainsKey("Level_Fail"));
        Assert.Equal(before, Interstitials());
    }
}
