using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// What the bot sees of the game, looked up again after every scene change: the player's hamster,
/// the level's path, route hints, glider, bubble and spikes, whether the control reaches the hamster, and the camera and
/// joystick reach the steering reads the pointer with. Without a game controller (the sandbox) the
/// hamster named "Hamster 0" is always steerable.
/// </summary>
internal sealed class BotView
{
    private const string PathName = "Path Progress";
    private const string HamsterName = "Hamster 0";

    // Where a finger may go down, best first: low in the middle, clear of the corner buttons.
    private static readonly Vector2[] PressFractions =
    {
        new(0.5f, 0.62f), new(0.35f, 0.62f), new(0.65f, 0.62f), new(0.5f, 0.45f), new(0.5f, 0.8f), new(0.3f, 0.4f), new(0.7f, 0.4f),
    };

    private bool stale = true;
    private World? world;
    private HamsterController? sandboxHamster;

    public HamsterController? Hamster => GameController.instance is { } gc ? gc.Hamster : sandboxHamster;
    public BezierCurve? Path { get; private set; }
    public Scene? PathScene { get; private set; }
    public IReadOnlyList<RouteHint> Hints { get; private set; } = Array.Empty<RouteHint>();

    /// <summary>The level's glider while it flies: shot from its cannon and not yet let go.</summary>
    public AirplaneControl? FlyingGlider => Array.Find(gliders, g => g.IsAlive() && g.Enabled && !g.Broken);

    /// <summary>The level's feeding corner, if it ends in one.</summary>
    public Food_Scene? FeedingCorner { get; private set; }

    private AirplaneControl[] gliders = Array.Empty<AirplaneControl>();
    private Rescue_Scene[] rescues = Array.Empty<Rescue_Scene>();

    /// <summary>The level's rescue while its choice is on offer.</summary>
    public Rescue_Scene? Rescue => Array.Find(rescues, r => r.IsAlive() && r.IsChoosing);
    private BubbleSpike[] spikes = Array.Empty<BubbleSpike>();
    private readonly List<Hazard> hazards = new();

    /// <summary>The bubble the player steers now, while one is the game controller's control target.</summary>
    public BubbleController? RidingBubble => GameController.instance?.controlTarget as BubbleController;

    /// <summary>The level's spikes where they are now (moving ones move), seen side-on.</summary>
    public IReadOnlyList<Hazard> Hazards
    {
        get
        {
            hazards.Clear();
            foreach (var spike in spikes)
                if (spike.IsAlive() && spike.IsActiveAndEnabled) hazards.Add(Hazard.Of(spike));
            return hazards;
        }
    }

    /// <summary>The control reaches the hamster now: play is on and no lost try or finish has taken it.</summary>
    public bool CanSteer => GameController.instance is { } gc
        ? gc.IsActiveAndEnabled && gc.controlTarget is not null && gc.Hamster.IsAlive()
        : sandboxHamster.IsAlive() && sandboxHamster!.GameObject.ActiveInHierarchy;

    /// <summary>The game does not follow the press held now.</summary>
    public bool PressIgnored => GameController.instance is { inputAllowed: false };

    /// <summary>The camera the steering reads the pointer through; none (the sandbox) reads it flat on the screen.</summary>
    public Camera? InputCamera => GameController.instance?.cameraInput;

    /// <summary>The radius of the joystick the steering measures its deflection on.</summary>
    public float JoystickRadius => JoystickInput.RadiusOf(GameController.instance?.joystickUI);

    /// <summary>Where to press to start play from the menu, while the menu waits for it: a good place that the start zone takes.</summary>
    public Vector2? StartZonePoint
    {
        get
        {
            if (UIController.instance?.gameStartZone is not { ActiveInHierarchy: true } zone) return null;
            return PointOn(zone);
        }
    }

    // Apart from the getter, so that its closure is made only while the menu waits, not every frame of play.
    private Vector2 PointOn(GameObject zone) => FirstPoint(hit => hit is not null && hit.Transform.IsChildOf(zone.Transform)) ?? Screen * PressFractions[0];

    /// <summary>
    /// Where to press to pass up an offer, once it is there to take: the progress toward the next
    /// accessory (its next button, or the skip of a won accessory, so that a run goes the same with
    /// or without videos); null while there is none.
    /// </summary>
    public Vector2? PassUpPoint => Centre(AccessoryPassUp);

    // A button that has grown in fully.
    private RectTransform? AccessoryPassUp =>
        GameController.instance?.progressionAccessoryUnlocker is { IsOpen: true } unlocker
            ? Array.Find([unlocker.btnNext, unlocker.btnSkip], b => b is { IsActiveAndEnabled: true } && b.Transform.LocalScale.X >= 1f)?.GameObject.GetComponent<RectTransform>()
            : null;

    /// <summary>Where the finger goes down to steer: the first good place that no UI element takes.</summary>
    /// <summary>The screen point at the middle of a UI element.</summary>
    public static Vector2? Centre(RectTransform? rect)
    {
        if (rect is null) return null;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    public Vector2 PressPoint => FirstPoint(hit => hit is null) ?? Screen * PressFractions[0];

    /// <summary>Looks everything up again on the next <see cref="Look"/>.</summary>
    public void Forget() => stale = true;

    public void Look(World current)
    {
        world = current;
        if (!stale) return;
        stale = false;
        sandboxHamster = current.Find(HamsterName)?.GetComponent<HamsterController>();
        Path = current.Find(PathName)?.GetComponent<BezierCurve>();
        PathScene = Path?.GameObject.Scene;
        Hints = current.FindAll<RouteHint>();
        gliders = current.FindAll<AirplaneControl>();
        rescues = current.FindAll<Rescue_Scene>();
        spikes = current.FindAll<BubbleSpike>();
        FeedingCorner = current.FindAll<Food_Scene>().FirstOrDefault();
    }

    private Vector2 Screen => world?.GetSystem<UISystem>()?.ScreenSize ?? new Vector2(HeadlessBackend.DefaultWidth, HeadlessBackend.DefaultHeight);

    private Vector2? FirstPoint(Func<Graphic?, bool> fits)
    {
        var ui = world?.GetSystem<UISystem>();
        foreach (var fraction in PressFractions)
        {
            var point = Screen * fraction;
            if (fits(ui?.Raycast(point))) return point;
        }
        return null;
    }
}
