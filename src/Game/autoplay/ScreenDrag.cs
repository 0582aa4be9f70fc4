using System.Numerics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Game.Autoplay;

/// <summary>Turns a wanted push in world terms into a drag on the screen, through the camera that reads the pointer.</summary>
public static class ScreenDrag
{
    /// <summary>Full pushes drag this much past the joystick's edge, so they count as full whatever the rounding.</summary>
    public const float FullReach = 1.25f;

    /// <summary>
    /// The drag in pixels (y down) that a camera turns back into <paramref name="direction"/> (x along world X, y up)
    /// near <paramref name="at"/>, as long as <paramref name="deflection"/> × <paramref name="radius"/>. Without a
    /// camera the screen is taken to show world X to the right and world Y up.
    /// </summary>
    public static Vector2 Offset(Camera? camera, Vector3 at, Vector2 direction, float deflection, float radius)
    {
        var onScreen = new Vector2(direction.X, -direction.Y);
        if (camera is not null)
        {
            var from = camera.WorldToScreenPoint(at);
            var to = camera.WorldToScreenPoint(at + new Vector3(direction, 0f));
            var projected = new Vector2(to.X - from.X, to.Y - from.Y);
            if (projected.LengthSquared() > 1e-6f && float.IsFinite(projected.X) && float.IsFinite(projected.Y)) onScreen = projected;
        }
        if (onScreen.LengthSquared() < 1e-12f) return Vector2.Zero;
        var length = deflection >= 1f ? radius * FullReach : Math.Max(deflection, 0f) * radius;
        return Vector2.Normalize(onScreen) * length;
    }
}
