using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Home;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Home;

/// <summary>The shipped home scene, headless, over a store that a test prepares before it loads.</summary>
public abstract class HomeWorld : GameWorld
{
    /// <summary>Far past every room's opening level: the whole house is open.</summary>
    protected const int AllRoomsOpen = 40;

    protected HomeWorld()
    {
        // The main scene that the home returns to wipes a store it has never seen.
        World.Prefs.Set(FlowKeys.FirstLaunch, true);
        // Most tests walk the open house and want no unlock sequence in the way.
        World.Prefs.Set(FlowKeys.Level, AllRoomsOpen);
        for (var i = 0; i < 4; i++) World.Prefs.Set(FlowKeys.HomeRoom("Room " + i), 1);
    }

    protected HomeUpgradeManager Home { get; private set; } = null!;
    protected HamsterController Parent => Home.hamsterParent!;

    protected HomeUpgradeManager Open(int frames = 5)
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        AddDevice("en-US");
        UISystem.Install(World, FontLibrary.For(library.ContentRoot).Default).ScreenSize = new Vector2(1920, 1080);
        World.Scenes.LoadSceneAsync(GameController.HomeSceneName);
        RunFrames(frames);
        Home = HomeUpgradeManager.Instance!;
        return Home;
    }

    public override void Dispose()
    {
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }

    protected UpgradableItem Item(string id) =>
        World.FindAll<UpgradableItem>().Single(i => i.ID == id);

    /// <summary>An item bought to its first level whose earning began <paramref name="ago"/>.</summary>
    protected void Earning(string id, int income, TimeSpan ago)
    {
        World.Prefs.Set(FlowKeys.HomeItemLevel(id), 1);
        World.Prefs.Set(FlowKeys.HomeItemIncome(id), income);
        World.Prefs.Set(FlowKeys.HomeItemEarnHours(id), HomeUpgradeManager.maxEarnTimeHour);
        EarnTime.Store(World.Prefs, id, DateTimeOffset.UtcNow - ago);
    }

    /// <summary>Carries a hamster, every body at once and at rest, so that its middle stands at <paramref name="at"/>.</summary>
    protected static void Place(HamsterController hamster, Vector3 at)
    {
        var by = at - hamster.rBodySpine2.position;
        foreach (var body in hamster.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            body.position += by;
            body.velocity = Vector3.Zero;
        }
    }

    protected void RunSeconds(float seconds, params Engine.Input.Key[] held)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) RunFrames(1, held);
    }

    protected T[] All<T>() where T : Component => World.FindAll<T>().ToArray();

    /// <summary>The analytics events sent so far, as "name:key=value,…".</summary>
    protected static string[] Reported() =>
        Pawtrail.Game.Services.Analytics.instance!.Journal.Recent().Select(e => e.Name + ":" + string.Join(",", e.Parameters.Select(p => $"{p.Key}={p.Value}"))).ToArray();
}
