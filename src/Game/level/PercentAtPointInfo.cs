using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A level designer's gauge: keeps <see cref="percent"/>, the parameter of the point of
/// <see cref="path"/> nearest this object, up to date every <see cref="updateFreq"/> seconds.
/// Nothing in the game reads it.
/// </summary>
public sealed class PercentAtPointInfo : Component
{
    private const float Step = 0.01f;

    public float percent;
    public BezierCurve? path;
    public float updateFreq = 0.5f;

    [NonSerialized] public float timer;

    protected override void FixedUpdate()
    {
        timer += World.Time.FixedDeltaTime;
        if (timer <= updateFreq) return;
        timer = 0f;
        if (path is not null) percent = GetPercentAtPointOnPath(path, Transform.Position, Step);
    }

    /// <summary>The parameter, in steps of <paramref name="step"/>, of the point of <paramref name="path"/> nearest <paramref name="point"/>.</summary>
    public static float GetPercentAtPointOnPath(BezierCurve path, Vector3 point, float step) =>
        GameController.GetPercentAtPointOnPath(path, point, step);
}
