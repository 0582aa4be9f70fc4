/*
 * Goes from the main menu into the home and back, with the scenes really replacing each other. The
 * constructor prepares the store, then the test clicks the tile and presses back, running frames
 * after each step so that the load can finish.
 */
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Home;

/// <summary>The main menu's Home tile, once the home is unlocked, and the way back.</summary>
public sealed class HomeFromMenuTests : MainSceneWorld
{
    public HomeFromMenuTests()
    {
        World.Prefs.Set(FlowKeys.FirstLaunch, true);
        World.Prefs.Set(FlowKeys.Level, 12);
    }

    [Fact]
    public void The_home_tile_opens_the_home_in_place_of_the_main_scene_and_the_back_key_brings_the_menu_back()
    {
        RunFrames(300);
        var tile = UIController.instance!.btnHome!;
        Assert.True(tile.GameObject.ActiveInHierarchy);
        tile.onClick.Invoke();
        RunFrames(10);
        Assert.Equal(GameController.HomeSceneName, World.Scenes.ActiveScene.Name);
        // The controller must go with its scene; one left behind would mean that both scenes were
        // alive.
        Assert.Null(GameController.instance);
        var home = HomeUpgradeManager.Instance!;
        Assert.True(home.Enabled);
        Assert.Single(home.hamsterBabies);

        PressBack();
        RunFrames(60);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
        Assert.NotNull(GameController.instance);
    }
}
