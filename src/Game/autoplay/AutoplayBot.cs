using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Plays the game through the pointer, as a person would: it waits for the menu, presses the start
/// zone and keeps holding, drags to steer the hamster along the level's path, taps to right it when it
/// has fallen, steers a bubble it rides up the path and clear of spikes, holds and lets go to fly a glider along the path, lets go while a lost try plays out
/// or a level ends, takes a bonus ride when the menu offers one and claims its coins, passes up the accessory won after a level, claims the coins of a feeding and opens its gift
/// (a Christmas tree's part for a video), helps a caged hamster, and starts the next level from its menu; taken to the home by the tree's first part, it walks to the tree and goes back into Christmas mode through it.
/// A bonus ride is reported apart from the levels and does not count toward <see cref="QuitAfterLevels"/>. The host asks it for every frame's input; the devices' keys pass through.
/// </summary>
public sealed class AutoplayBot : WorldSystem, IInputSource, IRunReportContributor
{
    private readonly PointerHand hand = new();
    private readonly List<string> finished = new();
    private readonly BotView view = new();
    private readonly BonusPolicy bonus = new();
    private readonly List<string> bonusRides = new();
    private readonly FeedingPolicy feeding = new();
    private readonly HomeExit homeExit = new();
    private SteeringPolicy? policy;
    private HamsterController? policyFor;
    private FlightPolicy? flight;
    private AirplaneControl? flightFor;
    private BubblePolicy? ride;
    private BubbleController? rideFor;
    private readonly RescuePolicy rescue = new();
    private double lastRealTime;
    private bool subscribed;
    private bool menuSeen;

    /// <summary>After finishing this many levels the bot ends the run; null plays on until the host stops.</summary>
    public int? QuitAfterLevels { get; set; }

    /// <summary>At a bonus ride's end the bot takes the tripled coins for a video; otherwise the plain claim.</summary>
    public bool TakeTripleBonus
    {
        get => bonus.TakeTriple;
        set => bonus.TakeTriple = value;
    }

    /// <summary>At a feeding the bot takes the tripled coins for a video; otherwise the plain claim.</summary>
    public bool TakeTripleCoins
    {
        get => feeding.TakeTriple;
        set => feeding.TakeTriple = value;
    }

    public int LevelsFinished => finished.Count;

    /// <summary>The bonus levels ridden to their end.</summary>
    public IReadOnlyList<string> BonusRides => bonusRides;

    public int Taps { get; private set; }

    /// <summary>Coins the player held when each finished level or bonus ride went (picked up there and kept).</summary>
    public int CoinsCollected { get; private set; }

    /// <summary>The bot is steering a hamster in play (not waiting at a menu, a lost try or a finish).</summary>
    public bool Steering { get; private set; }

    /// <summary>Told once a level, when its menu first takes the press that starts play.</summary>
    public event Action? MenuReady;

    public InputFrame NextFrame(in InputFrame polled)
    {
        Subscribe();
        var seconds = (float)(World.Time.RealTime - lastRealTime);
        lastRealTime = World.Time.RealTime;
        if (GameController.instance is { } game) homeExit.ToChristmas = game.GameMode == GameMode.Christmas;
        if (hand.Busy) hand.Step();
        else if (homeExit.Handles(hand, view, seconds, polled, out var inHome)) return inHome;
        else Act(seconds);
        return hand.Apply(polled);
    }

    private void Act(float seconds)
    {
        view.Look(World);
        Steering = false;
        if (bonus.Holds(seconds, out var bonusTap))
        {
            if (bonusTap is { } claim) hand.Tap(claim);
            else hand.Release();
            return;
        }
        if (view.StartZonePoint is { } start)
        {
            if (!menuSeen)
            {
                menuSeen = true;
                MenuReady?.Invoke();
            }
            // Press and hold; a zone still waiting a frame later gets the finger lifted (which also
            // clicks a zone that starts play on release) and pressed again.
            if (hand.Held) hand.Release();
            else hand.Drag(start, Vector2.Zero);
            return;
        }
        if ((view.PassUpPoint ?? feeding.NextTap(view.FeedingCorner, seconds) ?? rescue.Press(view.Rescue, World, seconds)) is { } press)
        {
            hand.Tap(press);
            return;
        }
        if (view.FlyingGlider is { } glider)
        {
            Fly(glider);
            return;
        }
        if (view.Hamster is not { } hamster || !view.CanSteer)
        {
            hand.Release();
            return;
        }

        if (policyFor != hamster)
        {
            policyFor = hamster;
            policy = new SteeringPolicy(view.Path is { } curve ? PathTracker.Of(curve) : null);
        }
        Steering = true;
        // A press the game did not take up (it went down on a screen still fading in) is lifted, to go down again.
        if (hand.Held && view.PressIgnored)
        {
            hand.Release();
            return;
        }
        if (view.RidingBubble is { } bubble)
        {
            Ride(bubble, policy!.Path, seconds);
            return;
        }
        var head = hamster.GetHeadPosition();
        var steering = policy!.Decide(head, hamster.IsFallen(), view.Hints, seconds);
        switch (steering.Action)
        {
            case SteeringAction.Release:
                hand.Release();
                break;
            case SteeringAction.Tap:
                Taps++;
                hand.Tap(view.PressPoint);
                break;
            default:
                // Finding a free place to press walks the UI, so it is only looked for while the finger is up.
                hand.Drag(hand.Held ? default : view.PressPoint, ScreenDrag.Offset(view.InputCamera, head, steering.Direction, steering.Deflection, view.JoystickRadius));
                break;
        }
    }

    // The glider answers only to the hold: the finger goes down where no UI element takes it.
    private void Fly(AirplaneControl glider)
    {
        if (glider.RiderHead is not { } head || view.Path is not { } curve)
        {
            hand.Release();
            return;
        }
        if (flightFor != glider)
        {
            flightFor = glider;
            flight = new FlightPolicy(PathTracker.Of(curve));
        }
        if (!flight!.Hold(head.Position)) hand.Release();
        else if (!hand.Held) hand.Drag(view.PressPoint, Vector2.Zero);
    }

    // The ride follows the same tracker as the walk, so the walk goes on from where the bubble let go.
    private void Ride(BubbleController bubble, PathTracker? path, float seconds)
    {
        if (path is null || bubble.rBody is not { } body)
        {
            hand.Release();
            return;
        }
        if (rideFor != bubble)
        {
            rideFor = bubble;
            ride = new BubblePolicy(path);
        }
        var at = body.position;
        var steering = ride!.Decide(at, bubble.Reach, view.Hazards, view.Hints, seconds);
        if (steering.Action == SteeringAction.Release)
        {
            hand.Release();
            return;
        }
        hand.Drag(hand.Held ? default : view.PressPoint, ScreenDrag.Offset(view.InputCamera, at, steering.Direction, steering.Deflection, view.JoystickRadius));
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        World.Scenes.SceneLoaded += OnSceneLoaded;
        World.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        menuSeen = false;
        view.Forget();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        var game = GameController.instance;
        var ride = game?.GameMode == GameMode.Bonus;
        // The classic level that gives way to a bonus ride was not finished.
        var leftForRide = !ride && game?.InBonusRide == true;
        if (view.PathScene == scene && !leftForRide)
        {
            (ride ? bonusRides : finished).Add(scene.Name);
            CoinsCollected += game?.CoinsLocal ?? 0;
            if (LevelsFinished >= QuitAfterLevels) World.GetSystem<DeviceService>()?.Quit();
        }
        view.Forget();
    }

    public override void Shutdown()
    {
        if (!subscribed) return;
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        World.Scenes.SceneUnloaded -= OnSceneUnloaded;
    }

    public void Contribute(RunReport report) => report.Set("autoplay", new JsonObject
    {
        ["levelsFinished"] = LevelsFinished,
        ["levels"] = new JsonArray(finished.Select(n => (JsonNode?)n).ToArray()),
        ["bonusRides"] = new JsonArray(bonusRides.Select(n => (JsonNode?)n).ToArray()),
        ["coinsCollected"] = CoinsCollected,
        ["taps"] = Taps,
    });
}
