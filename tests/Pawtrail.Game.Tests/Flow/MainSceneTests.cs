using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Level;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>The shipped main scene played headless through one level: menu, play, a lost try, a restart, the finish, the next level.</summary>
public sealed class MainSceneTests : MainSceneWorld
{
    private GameController Game => GameController.instance!;
    private HamsterController Hamster => Game.Hamster!;

    private void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60f));

    private void Click(Vector2 at)
    {
        World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = true });
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = false });
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    // The whole ragdoll moves with its root; the physics takes the new place as a teleport.
    private void Teleport(Vector3 to) => Hamster.Transform.Position = to;

    private void StartFromMenu()
    {
        RunSeconds(3.5f);
        Assert.False(Game.Enabled);
        Click(Screen * new Vector2(0.5f, 0.55f));
        Assert.True(Game.Enabled);
    }

    [Fact]
    public void A_level_is_played_from_the_menu_through_a_lost_try_and_a_restart_to_its_finish_and_the_next_level()
    {
        StartFromMenu();
        Assert.Equal("Tutorial", Game.levelData!.Name);
        Assert.NotNull(World.Scenes.GetSceneByName("Level_Tutorial"));
        Assert.Equal(Game.levelData.fogEnd, World.FindFirst<RenderSettings>()!.fogEndDistance);

        // A fall into the death zone: the try is lost and a new hamster starts at the zone's checkpoint.
        var zone = World.FindAll<DeathZone>()[0];
        var first = Hamster;
        Game.AddCoins(2);
        Teleport(zone.Transform.Position + new Vector3(0, 0.5f, 0));
        RunSeconds(5f);
        var restorePoint = zone.GetRestorePoint();
        Assert.NotSame(first, Hamster);
        Assert.Equal(restorePoint, Game.CheckPoint.position);
        Assert.True(Vector3.Distance(restorePoint, Hamster.Transform.Position) < 1.5f, $"the new hamster stands at {Hamster.Transform.Position}");
        Assert.Equal(2, World.Prefs.Get(FlowKeys.LocalCoins));
        Assert.True(Game.Enabled);

        // A restart reloads the level (the zone goes with the old copy) and starts again from that
        // checkpoint with the coins saved there.
        Game.AddCoins(5);
        Game.btnRestart!.onClick.Invoke();
        RunSeconds(2.5f);
        Assert.Equal(1, Game.restartCountInLevel);
        Assert.Equal(2, Game.CoinsLocal);
        Assert.True(Vector3.Distance(restorePoint, Hamster.Transform.Position) < 1.5f);
        // The shared skin outlived the hamster of the lost try and dresses the reloaded one.
        Assert.Same(Game.skinRendDestination, Hamster.GetActiveSkinMesh());
        Assert.Equal(0, Game.tempContainer!.Transform.ChildCount);
        StartFromMenu();

        // Through the feeding corner: the claim pays the level's coins into the balance, the level
        // counts as done and the first level of the progression loads, fresh from its start.
        var finish = World.FindFirst<Food_Scene>()!;
        Teleport(finish.Transform.Position + new Vector3(0, 0.3f, 0));
        RunSeconds(1.5f);
        Game.canvasMain!.Transform.Find("Finish/Feeding/Claim Full")!.GameObject.GetComponent<Button>()!.onClick.Invoke();
        RunSeconds(7f);
        Assert.Equal(1, Game.Level);
        Assert.Equal(("Progression1", "Level01"), (Game.LevelProgression!.Name, Game.levelData!.Name));
        Assert.NotNull(World.Scenes.GetSceneByName("Level_01"));
        Assert.Null(World.Scenes.GetSceneByName("Level_Tutorial"));
        Assert.Equal((2, 0, 0), (Game.Coins, Game.CoinsLocal, World.Prefs.Get(FlowKeys.LocalCoins)));
        Assert.Equal(Vector3.Zero, Game.CheckPoint.position);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }
}
