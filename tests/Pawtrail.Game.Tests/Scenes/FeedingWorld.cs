using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>
/// The scratch flow with the shipped feeding panel on a canvas beside a coin counter, and the
/// shipped feeding corner standing in the level. <see cref="Arrive"/> plays the hamster's arrival
/// in a level of the progression "Feed" at a given step, or of none.
/// </summary>
public abstract class FeedingWorld : FlowWorld
{
    // Six steps: obstacles with a model, then one without, then plain steps.
    private const string FeedProgression = """
        { "isRandomize": false, "iconChapter": null, "iconPrize": null,
          "levels": ["L1", "L1", "L1", "L1", "L1", "L1"],
          "unlockDataArray": [
            { "name": "", "type": "obstacle", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": "display/Button" },
            { "name": "", "type": "obstacle", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": "display/Door" },
            { "name": "", "type": "obstacle", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": null },
            { "name": "", "type": "none", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": null },
            { "name": "", "type": "none", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": null },
            { "name": "", "type": "none", "iconOnRoadmap": null, "iconOnPercentFill": "circle", "prefab3D": null } ] }
        """;

    static FeedingWorld() => Content.Write(LevelProgression.PathOf("Feed"), FeedProgression);

    protected const int StartBalance = 10;

    protected Food_Scene Corner { get; private set; } = null!;
    protected Transform Panel { get; private set; } = null!;

    /// <summary>The main scene's flow and feeding panel, with the level under its menu and play started; <paramref name="setUp"/> sets more of the controller.</summary>
    protected void BootFeeding(Action<GameController>? setUp = null)
    {
        World.Prefs.Set(FlowKeys.Level, 3);
        World.Prefs.Set(FlowKeys.Coins, StartBalance);
        var library = Content.Library();
        Boot(setUp: g =>
        {
            var canvas = Make<Canvas>("Canvas");
            var finish = World.CreateObject("Finish");
            finish.Transform.SetParent(canvas.Transform, false);
            Panel = library.GetTemplate("FeedingPanel").Instantiate(World, finish.Transform).Transform;
            var label = Make<Text>("Amount", t => t.text = "0");
            var counter = Make<CoinUI>("Coins", c => c.txtCoins = label);
            counter.Transform.SetParent(canvas.Transform, false);
            g.canvasMain = canvas;
            setUp?.Invoke(g);
        });
        Controller.StartGame();
        RunFrames(2);
    }

    /// <summary>The hamster walks into a new corner in a level at <paramref name="step"/> of "Feed" (none: no progression) with <paramref name="coins"/> picked up.</summary>
    protected void Arrive(int? step, int coins)
    {
        if (step is { } it)
        {
            var progression = LevelAssets.Progression(Content.Library(), "Feed");
            progression.Iteration = it;
            Controller.LevelProgression = progression;
        }
        else
        {
            Controller.LevelProgression = null;
        }
        Controller.CoinsLocal = coins;
        Corner = Content.Library().GetTemplate("elements/FeedingCorner").Instantiate(World, new Vector3(30f, 0f, 0f), Quaternion.Identity).GetComponent<Food_Scene>()!;
        Corner.OnFinishZoneEnter();
        RunSeconds(1.4f);
    }

    protected Button PanelButton(int child) => Panel.GetChild(child).GameObject.GetComponent<Button>()!;

    protected void Press(int child) => PanelButton(child).onClick.Invoke();

    protected bool Shown(int child) => Panel.GetChild(child).GameObject.ActiveSelf;

    protected const int Claim = 0, ClaimFull = 1, ClaimTriple = 2, GiftTap = 3, GiftClaim = 4;

    /// <summary>Levels finished so far: each finish counts one.</summary>
    protected int Finishes => Controller.Level - 3;

    protected int Paid => Controller.Coins - StartBalance;

    /// <summary>Runs until the level has finished or <paramref name="seconds"/> have passed.</summary>
    protected void RunUntilFinished(float seconds = 30f)
    {
        for (var i = 0; i < seconds * 60 && Finishes == 0; i++) RunFrames();
    }
}
