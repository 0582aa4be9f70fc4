using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Game.Flow;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Drives the player's hamster on the test grounds (the sandbox and the elements scene) with the
/// player's steering from play: a mouse drag as the floating joystick (read on the screen, with no
/// joystick drawn), the arrow keys, WASD or a gamepad stick with no press held; a tap or Space
/// rights a fallen hamster, and R starts the scene again. Without a game controller it is the
/// player's host, so a tube or a cannon hands the player (and <see cref="vCamera"/>) over to their
/// next hamster. Reports the head position.
/// </summary>
public sealed class SandboxDriver : Component, IRunReportContributor, IPlayerHost
{
    public HamsterController? hamster;
    public Vector3 gravity = new(0f, -20f, 0f);

    /// <summary>The camera that follows the driven hamster.</summary>
    public VirtualCamera? vCamera;

    private readonly JoystickInput steering = new();

    /// <summary>What the steering goes to instead of the hamster, such as a bubble it rides.</summary>
    private IControlable? steered;

    protected override void Awake() => World.Physics.Gravity = gravity;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.R)) World.Scenes.LoadSceneAsync(GameObject.Scene.Name);
        if (hamster is null) return;
        if (steering.Follow(World, joystick: null, camera: null)) (steered ?? hamster).SetXY(steering.Control.X, steering.Control.Y);
        if (steering.Tapped) hamster.StandUp();
    }

    public void FollowWithCamera(Transform target)
    {
        if (vCamera is not null) vCamera.follow = target;
    }

    public void SetActiveHamster(HamsterController next, float cameraSpeed)
    {
        hamster = next;
        steered = null;
        if (vCamera is null) return;
        vCamera.Enabled = true;
        vCamera.follow = next.rBodySpine2.Transform;
    }

    public void Control(IControlable target, Transform follow)
    {
        steered = target == hamster ? null : target;
        FollowWithCamera(follow);
    }

    public void ReleasePlayer()
    {
        (steered ?? hamster)?.SetXY(0f, 0f);
        steered = null;
        hamster = null;
        if (vCamera is not null) vCamera.Enabled = false;
    }

    public void Contribute(RunReport report)
    {
        if (hamster is null) return;
        var head = hamster.GetHeadPosition();
        report.Set("hamster", new JsonObject { ["head"] = new JsonArray(head.X, head.Y, head.Z) });
    }
}
