using System.Numerics;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// Flies a glider as a person would, by holding and letting go: the level's path runs where the
/// hanging hamster should go (through the rings, over the walls), and the hold goes down while the
/// hamster is below the path a little ahead and comes up once it is above it. The band between the
/// two keeps the finger from chattering, and the look ahead starts a climb before a wall, not at it.
/// </summary>
public sealed class FlightPolicy
{
    public const float LookAhead = 2.5f;
    public const float Band = 0.2f;

    private readonly PathTracker path;
    private bool holding;

    public FlightPolicy(PathTracker path) => this.path = path;

    /// <summary>Whether to hold now, with the hanging hamster's head at <paramref name="rider"/>.</summary>
    public bool Hold(Vector3 rider)
    {
        path.Track(new Vector2(rider.X, rider.Y));
        var target = path.PointAhead(LookAhead).Y;
        if (rider.Y < target - Band) holding = true;
        else if (rider.Y > target + Band) holding = false;
        return holding;
    }
}
