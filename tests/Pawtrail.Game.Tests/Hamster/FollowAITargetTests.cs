/*
 * Checks how a follower takes the player's head as its target, both when a scene's trigger zone
 * event calls it and when code does. The scenes are written once, one for each handler row, into a
 * content folder the whole class shares. Load opens one of them and fills the three fields, so
 * each test must call it before touching them. It also makes the GameController through which the
 * follower finds the active hamster.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Hamster;

/// <summary>Scenes with the player's hamster, a follower, and a zone whose event calls one of the follower's handlers, with the delay as its argument.</summary>
public sealed class FollowAITargetTests : GameWorld
{
    // One folder for the class: the hamster's skin mesh is built once per content path.
    private static readonly Lazy<ScratchLevels> content = new(MakeContent);

    private HamsterController player = null!;
    private FollowAI follower = null!;
    private TriggerZone zone = null!;

    /// <summary>The handler's method, its "arg" as written in the scene (or none), and the delay that gives.</summary>
    public static TheoryData<string, string?, float> Handlers => new()
    {
        { "SetTarget", null, 0f },
        { "SetTargetDelayed", "2", 2f },
        { "SetTargetDelayed", "0.5", 0.5f },
    };

    /// <summary>
    /// Names the scene for one handler row. MakeContent and Load both use it, so the name written
    /// and the name loaded agree; a null argument gives "Follow_SetTarget_".
    /// </summary>
    private static string SceneOf(string method, string? arg) => $"Follow_{method}_{arg}";

    private static ScratchLevels MakeContent()
    {
        var scratch = new ScratchLevels().WithShippedAssets();
        // The folder is shared by the whole class, so it is deleted when the process ends and not
        // after a single test.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => scratch.Dispose();
        foreach (var row in Handlers)
        {
            var (method, arg) = ((string)row[0], (string?)row[1]);
            // The argument goes in without quotes, as a JSON number: "2" becomes , "arg": 2 after
            // the method. Null leaves the property out altogether.
            var argument = arg is null ? "" : $$""", "arg": {{arg}}""";
            scratch.Scene(SceneOf(method, arg), $$"""
            { "objects": [
              { "template": "Hamster", "name": "Player", "position": [0, 0, 0] },
              { "template": "Hamster", "name": "Follower", "position": [-3, 0, 0], "components": [ { "type": "FollowAI" } ] },
              { "name": "Zone", "components": [ { "type": "TriggerZone", "fields": { "OnTrigEnter": [
                { "target": { "ref": "Follower", "component": "FollowAI" }, "method": "{{method}}"{{argument}} } ] } } ] } ] }
            """);
        }
        return scratch;
    }

    /// <summary>Loads the scene whose zone event calls <paramref name="method"/> on the follower; the player is the active hamster.</summary>
    private void Load(string method = "SetTargetDelayed", string? arg = "2")
    {
        var library = content.Value.Library();
        // The content's layers are set before the scene is loaded, so its objects are made with
        // them in place.
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        var load = World.Scenes.LoadSceneAsync(SceneOf(method, arg));
        RunFrames(1);
        // Stops here with the load's own error; otherwise a broken scene would only show as a null
        // object further down.
        Assert.Null(load.Error);
        player = World.Find("Player")!.GetComponent<HamsterController>()!;
        follower = World.Find("Follower")!.GetComponent<FollowAI>()!;
        zone = World.Find("Zone")!.GetComponent<TriggerZone>()!;
        var game = Make<GameController>("Game Controller");
        // Switched off so that its own updates do not run; it is here only to say which hamster is
        // active.
        game.Enabled = false;
        game.Hamster = player;
    }

    /// <summary>
    /// Rounds to the nearest frame, so a product just under a whole number does not lose one.
    /// </summary>
    private void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds * 60f));

    [Theory]
    [MemberData(nameof(Handlers))]
    public void AZoneEventTurnsTheFollowerToThePlayersHeadAfterTheSceneSetDelay(string method, string? arg, float delay)
    {
        Load(method, arg);
        zone.OnTrigEnter.Invoke();

        if (delay > 0f)
        {
            // Looks on both sides of the delay: for 2 seconds, the target is still null at 1.9 and
            // must be set by 2.1.
            RunSeconds(delay - 0.1f);
            Assert.Null(follower.target);
            RunSeconds(0.2f);
        }
        Assert.Same(player.GetHeadTrans(), follower.target);
    }

    [Fact]
    public void ATargetSetAfterTheDelayedSwitchOverridesIt()
    {
        Load();
        follower.SetTargetDelayed(0.5f);
        RunSeconds(0.6f);
        Assert.Same(player.GetHeadTrans(), follower.target);

        var post = World.CreateObject("Post").Transform;
        follower.SetTarget(post);
        // A further second shows that the delayed switch, having fired once, does not come back to
        // replace the new target.
        RunSeconds(1f);
        Assert.Same(post, follower.target);
    }

    [Fact]
    public void WithoutAnActiveHamsterTheTargetStaysAndAWarningNamesTheFollower()
    {
        Load();
        // The follower asks the controller for the hamster at the moment of the call, so clearing
        // it after loading is enough.
        GameController.instance!.Hamster = null;
        follower.SetTarget();
        Assert.Null(follower.target);
        Assert.Contains(Log, l => l.StartsWith("Warning") && l.Contains("'Follower'"));
    }

    [Fact]
    public void AFollowerDestroyedBeforeItsDelayIsLeftAlone()
    {
        Load();
        follower.SetTargetDelayed(1f);
        World.DestroyImmediate(follower.GameObject);
        // Runs past the one-second delay, so a call still waiting for the destroyed follower would
        // have come due and logged something.
        RunSeconds(1.5f);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error") || l.StartsWith("Warning"));
    }
}
