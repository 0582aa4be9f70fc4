using System.Collections;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Level;

/// <summary>
/// A cabin (the first child) that rides the Bezier curve below this object from its start to its
/// end, rests <see cref="delayStep"/>, rides back, and so on. A kinematic body on the cabin is
/// moved by physics, so it carries what stands on it.
/// </summary>
public sealed class Lift : Component
{
    /// <summary>Seconds before the first ride.</summary>
    public float delayStart;

    /// <summary>Seconds of rest at each end.</summary>
    public float delayStep;

    /// <summary>Seconds of one ride.</summary>
    public float duration = 1f;

    [NonSerialized] public BezierCurve? path;
    [NonSerialized] public Transform? jointTrans;

    /// <summary>The last ride ran from the end back to the start.</summary>
    [NonSerialized] public bool reverse;

    private Rigidbody? cabin;

    protected override void Start()
    {
        path = GetComponentInChildren<BezierCurve>();
        jointTrans = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (path is null || jointTrans is null)
        {
            World.Log.Warning($"Lift on '{GameObject.Name}' needs a cabin as its first child and a BezierCurve below it; it stays still.");
            return;
        }
        cabin = jointTrans.GetComponent<Rigidbody>() is { isKinematic: true } kinematic ? kinematic : null;
        reverse = true;
        StartRoutine(Repeat());
    }

    private IEnumerator Repeat()
    {
        yield return Wait.Seconds(delayStart);
        while (true)
        {
            Process();
            yield return Wait.Seconds(duration + delayStep);
        }
    }

    /// <summary>One ride, the other way from the last.</summary>
    public void Process()
    {
        if (path is null || jointTrans is null) return;
        reverse = !reverse;
        var backward = reverse;
        World.Tweens.Float(0f, 1f, duration, f => Place(path.GetPointAt(backward ? 1f - f : f)))
            .SetEase(Ease.Linear).SetTarget(this);
    }

    private void Place(System.Numerics.Vector3 point)
    {
        if (cabin is not null) cabin.MovePosition(point);
        else jointTrans!.Position = point;
    }
}
