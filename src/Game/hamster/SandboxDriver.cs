using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Drives one hamster in the sandbox scene with the player's steering from play: a mouse drag as
/// the floating joystick (read on the screen, with no joystick drawn), the arrow keys, WASD or a
/// gamepad stick with no press held; a tap or Space rights a fallen hamster. Reports the head position.
/// </summary>
public sealed class SandboxDriver : Component, IRunReportContributor
{
    public HamsterController? hamster;
    public Vector3 gravity = new(0f, -20f, 0f);

    private readonly JoystickInput steering = new();

    protected override void Awake() => World.Physics.Gravity = gravity;

    protected override void Update()
    {
        if (hamster is null) return;
        if (steering.Follow(World, joystick: null, camera: null)) hamster.SetXY(steering.Control.X, steering.Control.Y);
        if (steering.Tapped) hamster.StandUp();
    }

    public void Contribute(RunReport report)
    {
        if (hamster is null) return;
        var head = hamster.GetHeadPosition();
        report.Set("hamster", new JsonObject { ["head"] = new JsonArray(head.X, head.Y, head.Z) });
    }
}
