using System.Numerics;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Drives one hamster in the sandbox scene: a mouse drag acts as a floating joystick (from where the
/// button went down, full deflection at <see cref="joystickRadius"/> pixels, y up), the arrow keys
/// and WASD as a stick; Space or a short click rights a fallen hamster. Reports the head position.
/// </summary>
public sealed class SandboxDriver : Component, IRunReportContributor
{
    public HamsterController? hamster;
    public Vector3 gravity = new(0f, -20f, 0f);
    public float joystickRadius = 150f;

    /// <summary>A press released sooner than this, in seconds, is a tap.</summary>
    public float tapSeconds = 0.15f;

    private Vector2 pressedAt;
    private double pressedTime;

    protected override void Awake() => World.Physics.Gravity = gravity;

    protected override void Update()
    {
        if (hamster is null) return;
        var input = World.Input;
        if (input.PointerDown)
        {
            pressedAt = input.PointerPosition;
            pressedTime = World.Time.RealTime;
        }
        if (input.TapPressed || input.PointerUp && World.Time.RealTime - pressedTime < tapSeconds) hamster.StandUp();

        var control = input.VirtualStick;
        if (input.PointerHeld)
        {
            var drag = (input.PointerPosition - pressedAt) / joystickRadius;
            control = new Vector2(drag.X, -drag.Y);
            if (control.LengthSquared() > 1f) control = Vector2.Normalize(control);
        }
        hamster.SetXY(control.X, control.Y);
    }

    public void Contribute(RunReport report)
    {
        if (hamster is null) return;
        var head = hamster.GetHeadPosition();
        report.Set("hamster", new JsonObject { ["head"] = new JsonArray(head.X, head.Y, head.Z) });
    }
}
