using Pawtrail.Engine.Core;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>
/// After a flight that goes on on foot: the glider's hamster, dropped onto the cushion, gets up,
/// becomes the player's and walks on by itself for <see cref="walkSeconds"/>. It leaves the glider
/// first, which goes a few seconds after the drop. Wired to a trigger zone over the landing; it runs once.
/// </summary>
public sealed class LandingWalk : Component
{
    private const float CameraSpeed = 0.5f;

    public HamsterController? hamster;
    /// <summary>Seconds on the cushion before it gets up.</summary>
    public float delay = 0.8f;
    public float walkSeconds = 3f;

    [NonSerialized] public bool landed;

    public void Land()
    {
        if (landed || hamster is null) return;
        landed = true;
        var walker = hamster;
        walker.Transform.SetParent(null);
        World.Tweens.DelayedCall(delay, () =>
        {
            if (!walker.IsAlive()) return;
            walker.Enabled = true;
            IPlayerHost.Of(World)?.SetActiveHamster(walker, CameraSpeed);
            walker.MoveBy(walkSeconds);
        }, this);
    }
}
