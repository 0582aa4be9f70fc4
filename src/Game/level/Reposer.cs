using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;

namespace Pawtrail.Game.Level;

/// <summary>Puts its object at <see cref="destination"/> once, <see cref="delay"/> seconds into the level.</summary>
public sealed class Reposer : Component
{
    public float delay;

    /// <summary>World position.</summary>
    public Vector3 destination;

    protected override void Start() => StartRoutine(RepositionLater());

    private IEnumerator RepositionLater()
    {
        yield return Wait.Seconds(delay);
        Repose();
    }

    public void Repose() => Transform.Position = destination;
}
