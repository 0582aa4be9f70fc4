using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.App.Showcase;

/// <summary>
/// Keeps the Showcase scene moving without input: a trail carrier circles its centre, and the
/// joystick is held pressed with its knob pushed part-way, so both show in a screenshot.
/// </summary>
public sealed class ShowcaseDriver : Component
{
    public Transform? trailCarrier;
    public Vector3 orbitCentre;
    public float orbitRadius = 1f;

    /// <summary>Degrees per second.</summary>
    public float orbitSpeed = 180f;

    public JoystickUI? joystick;

    /// <summary>Where the press is held, as a share of the screen from its top-left.</summary>
    public Vector2 pressAt = new(0.15f, 0.75f);

    /// <summary>The knob's push in radii, screen directions (y down).</summary>
    public Vector2 knobPush = new(0.6f, -0.45f);

    protected override void Update()
    {
        if (trailCarrier is not null)
        {
            var angle = (float)World.Time.GameTime * orbitSpeed * MathF.PI / 180f;
            trailCarrier.Position = orbitCentre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * orbitRadius;
        }
        if (joystick is null) return;
        var press = pressAt * UISystem.Of(World).ScreenSize;
        joystick.Reset(new Vector3(press, 0f));
        joystick.UpdatePos(new Vector3(press + knobPush * joystick.joystickRadius, 0f), out _);
    }
}
