using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// The main scene's services, a bare screen UI, and a game controller and level catalogue over
/// scratch levels that all load one small level scene: a floor, the progress path, the level
/// label, the light under "Enviro", "Hamster 0" and a coin hanging out of the hamster's reach at
/// <see cref="CoinPlace"/>.
/// </summary>
public abstract class FlowWorld : GameWorld
{
    public const string LevelScene = "Level_Scratch";
    public static readonly Vector3 CoinPlace = new(12, 3, 0);

    // One folder for the whole run: the hamster's skin mesh is built once per content path.
    private static readonly Lazy<ScratchLevels> shared = new(MakeContent);

    protected static ScratchLevels Content => shared.Value;

    protected GameController Controller { get; private set; } = null!;
    protected LevelController Catalogue { get; private set; } = null!;
    protected Ads Ads { get; private set; } = null!;
    protected Analytics Analytics { get; private set; } = null!;

    protected FlowWorld()
    {
        // The controller wipes a store it has never seen; the tests start from a known one.
        World.Prefs.Set(FlowKeys.FirstLaunch, true);
    }

    private static ScratchLevels MakeContent()
    {
        var content = new ScratchLevels().WithShippedAssets();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => content.Dispose();
        content.Scene(LevelScene, """
            { "objects": [
              { "name": "Floor", "position": [20, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [80, 1, 6] } } ] },
              { "name": "Path Progress", "components": [ { "type": "BezierCurve", "fields": { "points": [ { "position": [0, 0, 0] }, { "position": [40, 0, 0] } ] } } ] },
              { "name": "Level Text", "components": [ { "type": "WorldText" } ] },
              { "name": "Enviro", "children": [ { "name": "Sun", "components": [ { "type": "Light" } ] } ] },
              { "template": "Hamster", "name": "Hamster 0" },
              { "template": "Coin", "position": [12, 3, 0] }
            ] }
            """);
        foreach (var name in new[] { "Tutorial", "L1", "L2", "L3" })
            content.Level(name, $$"""{ "sceneName": "{{LevelScene}}", "fog": true, "fogStart": 10, "fogEnd": 60, "colorFog": "#336699" }""");
        content.Progression("P1", new[] { "L1", "L2" }, new[] { UnlockType.none, UnlockType.accessory });
        content.Progression("Random", new[] { "L2", "L3" }, new[] { UnlockType.none, UnlockType.none }, randomize: true);
        return content;
    }

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }

    /// <summary>
    /// Builds the main scene's flow objects and runs frames until the first level is set up under the
    /// menu; <paramref name="setUp"/> sets more of the controller's scene fields before it wakes.
    /// </summary>
    protected void Boot(int[]? rescueLevelNumbers = null, Action<GameController>? setUp = null)
    {
        var library = Content.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        library.GetTemplate("Services").Instantiate(World);
        Ads = Ads.Instance!;
        Analytics = Analytics.instance!;
        Make<UIController>("UI");
        Catalogue = Make<LevelController>("Catalogue", c =>
        {
            c.levelDataTutor = LevelAssets.Level(library, "Tutorial");
            c.progressions = new() { LevelAssets.Progression(library, "P1") };
            c.progressionRandom = LevelAssets.Progression(library, "Random");
            c.levels = new[] { "L1", "L2", "L3" }.Select(n => LevelAssets.Level(library, n)).ToArray();
            c.levelsWithRescue = new[] { c.levels[^1] };
            c.rescueLevelNumbers = (rescueLevelNumbers ?? Array.Empty<int>()).ToList();
        });
        var container = World.CreateObject("Temp Container");
        var followCamera = Make<VirtualCamera>("Follow Camera");
        Controller = Make<GameController>("Game Controller", g =>
        {
            g.hamsterPrefab = library.GetTemplate("Hamster");
            g.tempContainer = container;
            g.vCamera = followCamera;
            setUp?.Invoke(g);
        });
        RunFrames(3);
    }

    protected HamsterController Hamster => Controller.Hamster!;

    protected bool LevelLoaded => World.Scenes.GetSceneByName(LevelScene) is not null;

    /// <summary>A root object of the loaded level scene.</summary>
    protected GameObject InLevel(string name) => Array.Find(World.Scenes.GetSceneByName(LevelScene)!.GetRootGameObjects(), r => r.Name == name)!;

    /// <summary>Runs frames of real time, so the delayed calls of the flow fall due; <paramref name="each"/> runs after every frame.</summary>
    protected void RunSeconds(float seconds, Action? each = null)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
        {
            RunFrames();
            each?.Invoke();
        }
    }

    /// <summary>Runs one frame with the pointer at <paramref name="at"/>, held or not.</summary>
    protected void Pointer(Vector2 at, bool held)
    {
        World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = held });
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
    }

    protected int InterstitialsShown => Ads.CallLog.Recent().Count(c => c.Operation == nameof(Ads.ShowInterForce));
}
