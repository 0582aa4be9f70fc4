using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

/// <summary>
/// The shipped main canvas on the headless 1280x720 screen in an English run, with the services,
/// a main camera and a level catalogue of one bonus and one Christmas level, all of whose scenes ship.
/// </summary>
public abstract class MainCanvasFixture : GameWorld
{
    protected static readonly string[] SkinAndHomeScenes = [GameController.SkinSceneName, GameController.HomeSceneName];
    protected static readonly string[] SideModeScenes = ["Level_Bonus", "Level_Xmas"];

    protected GameObject CanvasRoot { get; private set; } = null!;
    protected UIController UI { get; private set; } = null!;

    protected MainCanvasFixture()
    {
        AddDevice("en-US");
        // The controller wipes a store it has never seen; the tests start from a known one.
        World.Prefs.SetInt("Game.FirstLaunch.3", 1);
        RenderSystem.For(World).ScreenSize = new PixelSize(1280, 720);
        RepositoryContent.Library().GetTemplate("Services").Instantiate(World);
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        Catalogue = Make<LevelController>("Catalogue", c =>
        {
            c.levelsBonus = [new LevelData { sceneName = SideModeScenes[0] }];
            c.levelsXmas = [new LevelData { sceneName = SideModeScenes[1] }];
        });
        ShipScenes([.. SkinAndHomeScenes, .. SideModeScenes]);
    }

    protected LevelController Catalogue { get; }

    /// <summary>The scenes this run's content holds, as far as the menu asks.</summary>
    protected void ShipScenes(params string[] names) => World.Scenes.Source = new ShippedScenes(names);

    /// <summary>A game controller that answers for the saved state but runs no level.</summary>
    protected GameController IdleController()
    {
        var go = World.CreateObject("Game Controller");
        go.SetActive(false);
        var controller = go.AddComponent<GameController>();
        controller.Enabled = false;
        go.SetActive(true);
        return controller;
    }

    /// <summary>Builds the canvas, with an idle game controller unless the test made one, and runs its first frame.</summary>
    protected void BuildCanvas()
    {
        if (GameController.instance is null) IdleController();
        CanvasRoot = RepositoryContent.Library().GetTemplate("MainCanvas").Instantiate(World);
        UI = CanvasRoot.GetComponent<UIController>()!;
        RunFrames();
        UI.FadeOut(0f); // as the level set-up lifts it
    }

    protected void Seconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60f));

    protected GameObject Part(string path) => CanvasRoot.Transform.Find(path)!.GameObject;

    protected T Part<T>(string path) where T : Component => Part(path).GetComponent<T>()!;

    /// <summary>Presses and releases the pointer on the centre of the object at <paramref name="path"/>.</summary>
    protected void Click(string path)
    {
        var corners = new Vector3[4];
        Part<RectTransform>(path).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        foreach (var held in new[] { true, false })
        {
            World.Input.Feed(InputFrame.Empty with { Pointer = centre, PointerHeld = held });
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }
    }

    private sealed class ShippedScenes(string[] names) : ISceneSource
    {
        public bool Exists(string sceneName) => names.Contains(sceneName);

        public ISceneBuilder Prepare(string sceneName) => throw new SceneDataException(sceneName, "the menu tests load no scenes");
    }
}
