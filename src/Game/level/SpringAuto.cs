using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A spring plate that fires by itself: it stays loaded for <see cref="delayStart"/>, then frees
/// its plate and throws every hamster body near its top along <see cref="forceDir"/>'s forward
/// axis, and after <see cref="delayEnd"/> pulls the plate back down to load again.
/// </summary>
public sealed class SpringAuto : Component
{
    /// <summary>Bodies whose colliders reach within this distance of the top are thrown.</summary>
    public const float Reach = 1f;
    private const float ReloadSeconds = 0.5f;

    public Rigidbody? movingBody;
    public Transform? forceDir;

    /// <summary>Launch speed given to each thrown body, per collider of it within reach.</summary>
    public float force = 10f;

    /// <summary>Seconds loaded before it fires.</summary>
    public float delayStart = 0.5f;

    /// <summary>Seconds fired before it reloads.</summary>
    public float delayEnd = 0.5f;

    public SceneEvent OnSpring = new();

    /// <summary>The top's local height when loaded.</summary>
    [NonSerialized] public float startY;

    private Transform top = null!;
    private Collider[] nearby = new Collider[32];

    protected override void Awake()
    {
        if (Transform.ChildCount == 0)
        {
            World.Log.Warning($"SpringAuto on '{GameObject.Name}' has no child for its top; it never fires.");
            return;
        }
        top = Transform.GetChild(0);
        startY = top.LocalPosition.Y;
        StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        // Kept and yielded again each round.
        var wait = Wait.Seconds(0f);
        while (true)
        {
            yield return wait.Set(delayStart);
            Fire();
            yield return wait.Set(delayEnd);
            Hold();
            top.DOLocalMoveY(startY, ReloadSeconds);
        }
    }

    /// <summary>A kinematic body keeps the speed it had, so the plate is also stopped.</summary>
    private void Hold()
    {
        if (movingBody is null) return;
        movingBody.isKinematic = true;
        movingBody.velocity = Vector3.Zero;
    }

    private void Fire()
    {
        if (movingBody is not null)
        {
            movingBody.isKinematic = false;
            movingBody.WakeUp();
        }
        var launch = (forceDir ?? Transform).Forward * force;
        int found;
        while ((found = World.Physics.OverlapSphereNonAlloc(top.Position, Reach, nearby, GameController.lmBodyPart, QueryTriggerInteraction.Ignore)) == nearby.Length)
            nearby = new Collider[nearby.Length * 2];
        for (var i = 0; i < found; i++)
            nearby[i].attachedRigidbody?.AddForce(launch, ForceMode.VelocityChange);
        OnSpring.Invoke();
    }
}
