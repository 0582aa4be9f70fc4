using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Level data for the autoplay bot: a box around this object (side-on, depth ignored) where the bot
/// steers otherwise than along the level's path — another way or softer, or it first lets go and
/// waits a while, or until a moving thing (a door, a platform) has reached a given place.
/// A player never meets it: it has no collider and draws nothing.
/// </summary>
public sealed class RouteHint : Component
{
    /// <summary>Width and height of the box, centred on the object.</summary>
    public Vector2 size = new(2f, 4f);

    /// <summary>Steer this way (x along world X, y up) instead of along the path; zero keeps the path's direction.</summary>
    public Vector2 steer;

    /// <summary>How far the joystick is pushed inside the box, 0 … 1.</summary>
    public float deflection = 1f;

    /// <summary>On entering the box, let go and wait this many seconds first.</summary>
    public float waitSeconds;

    /// <summary>On entering the box, let go and wait until this object is within <see cref="waitTolerance"/> of <see cref="waitPosition"/>.</summary>
    public Transform? waitFor;

    public Vector3 waitPosition;
    public float waitTolerance = 0.5f;

    /// <summary>Whether <paramref name="point"/> lies in the box, seen side-on.</summary>
    public bool Contains(Vector3 point)
    {
        var offset = point - Transform.Position;
        return MathF.Abs(offset.X) <= size.X * 0.5f && MathF.Abs(offset.Y) <= size.Y * 0.5f;
    }

    /// <summary>Whether the thing waited for is where it should be (true when nothing is waited for).</summary>
    public bool WaitedForArrived() =>
        !waitFor.IsAlive() || Vector3.Distance(waitFor!.Position, waitPosition) <= waitTolerance;

    public bool Waits => waitSeconds > 0f || waitFor is not null;
}
