using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// What the bot sees of the game, looked up again after every scene change: the player's hamster,
/// the level's path and route hints, the camera that reads the pointer and the joystick's reach.
/// </summary>
internal sealed class BotView
{
    private const string PathName = "Path Progress";
    private const string HamsterName = "Hamster 0";
    private static readonly Vector2 PressFraction = new(0.5f, 0.62f);

    private bool stale = true;
    private World? world;

    public HamsterController? Hamster { get; private set; }
    public BezierCurve? Path { get; private set; }
    public Scene? PathScene { get; private set; }
    public IReadOnlyList<RouteHint> Hints { get; private set; } = Array.Empty<RouteHint>();
    public Camera? InputCamera { get; private set; }
    public float JoystickRadius { get; private set; } = JoystickUI.BaseRadius;

    /// <summary>The control reaches the hamster now.</summary>
    public bool CanSteer => Hamster is not null;

    /// <summary>Where to press to start play from the menu, while the menu waits for it.</summary>
    public Vector2? StartZonePoint => null;

    /// <summary>Where the finger goes down to steer: low in the middle, clear of the corner buttons.</summary>
    public Vector2 PressPoint => (world?.GetSystem<UISystem>()?.ScreenSize ?? new Vector2(HeadlessBackend.DefaultWidth, HeadlessBackend.DefaultHeight)) * PressFraction;

    /// <summary>Looks everything up again on the next <see cref="Look"/>.</summary>
    public void Forget() => stale = true;

    public void Look(World current)
    {
        world = current;
        if (!stale && Hamster is { } h && h.IsAlive() && h.GameObject.ActiveInHierarchy) return;
        stale = false;
        Hamster = current.Find(HamsterName)?.GetComponent<HamsterController>() ?? current.FindFirst<HamsterController>();
        Path = current.Find(PathName)?.GetComponent<BezierCurve>();
        PathScene = Path?.GameObject.Scene;
        Hints = current.FindAll<RouteHint>();
        InputCamera = Camera.main;
        var radius = current.FindFirst<JoystickUI>()?.joystickRadius ?? 0f;
        JoystickRadius = radius > 0f ? radius : JoystickUI.BaseRadius;
    }
}
