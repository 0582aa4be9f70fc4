using System.Collections;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;

namespace Pawtrail.Game.Level;

/// <summary>
/// A cabin (the first child) that rides the Bezier curve below this object from its start to its
/// end, rests <see cref="delayStep"/>, rides back, and so on. The ride advances every physics
/// step, so a kinematic body on the cabin moves evenly however the frames fall and carries what
/// stands on it.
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

    /// <summary>How far the current ride has come, 0 … 1; 1 between rides.</summary>
    private float ride = 1f;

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
        // Kept and yielded again each round.
        var wait = Wait.Seconds(delayStart);
        yield return wait;
        while (true)
        {
            Process();
            yield return wait.Set(duration + delayStep);
        }
    }

    /// <summary>One ride, the other way from the last; called during a ride, the cabin turns back where it is.</summary>
    public void Process()
    {
        if (path is null || jointTrans is null) return;
        reverse = !reverse;
        ride = 1f - ride;
    }

    protected override void FixedUpdate()
    {
        if (path is null || ride >= 1f) return;
        ride = duration > 0f ? MathF.Min(1f, ride + World.Time.FixedDeltaTime / duration) : 1f;
        var point = path.GetPointAt(reverse ? 1f - ride : ride);
        if (cabin is not null) cabin.MovePosition(point);
        else jointTrans!.Position = point;
    }
}
