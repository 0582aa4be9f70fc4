using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Level;

/// <summary>
/// A pendulum on a hinge, pushed by pulses about world Z (the axis the side-on camera looks
/// along): for <see cref="timeSwing"/> seconds it gains <see cref="forceSwing"/> of angular speed
/// a frame, up to <see cref="maxVelocity"/>, then stops dead, rests <see cref="delaySwing"/> and
/// is pushed back the other way. A push weaker than gravity far out makes it stall there, so it
/// swings evenly to both sides.
/// </summary>
public sealed class SwingSimple : Component
{
    public float forceSwing = 0.1f;
    public float timeSwing = 2f;
    public float delaySwing = 0.2f;
    public float maxVelocity = 1f;
    public int dir = 1;
    public SceneEvent OnSwing = new();

    [NonSerialized] public Rigidbody? rBody;
    [NonSerialized] public float timer;

    private Joint? hinge;

    protected override void Awake()
    {
        rBody = GetComponent<Rigidbody>();
        hinge = GetComponent<Joint>();
    }

    protected override void Start()
    {
        if (rBody is null)
        {
            World.Log.Error($"SwingSimple on '{GameObject.Name}' needs a Rigidbody on its object.");
            return;
        }
        StartRoutine(SwingLoop(rBody));
    }

    private IEnumerator SwingLoop(Rigidbody body)
    {
        // Kept and yielded again each round, so the loop makes no garbage.
        var rest = Wait.Seconds(0f);
        while (true)
        {
            OnSwing.Invoke();
            while (timer < timeSwing)
            {
                timer += World.Time.DeltaTime;
                Turn(body, MathUtil.ClampLength(body.angularVelocity + new Vector3(0f, 0f, forceSwing * dir), maxVelocity));
                yield return Wait.Frame;
            }
            Stop(body);
            yield return rest.Set(delaySwing);
            timer = 0f;
            dir = -dir;
        }
    }

    /// <summary>
    /// Changes the spin about the pivot (the hinge's anchor), moving the centre of mass along with
    /// it: a spin about the centre of mass alone would mostly be undone by the hinge holding the pivot.
    /// </summary>
    private void Turn(Rigidbody body, Vector3 spin)
    {
        var pivot = Transform.TransformPoint(hinge?.anchor ?? Vector3.Zero);
        var change = spin - body.angularVelocity;
        body.angularVelocity = spin;
        body.velocity += Vector3.Cross(change, body.worldCenterOfMass - pivot);
    }

    private static void Stop(Rigidbody body)
    {
        body.angularVelocity = Vector3.Zero;
        body.velocity = Vector3.Zero;
    }
}
