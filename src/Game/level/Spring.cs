using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Level;

/// <summary>
/// A loaded spring plate: the hamster's bodies that land in this object's trigger volume are
/// thrown along <see cref="forceDir"/>'s forward axis <see cref="delayTrigger"/> seconds later,
/// each one even if it has walked off by then. The first throw fires the spring: the plate is let
/// go and the volume switched off until <see cref="Restore"/> loads it again.
/// </summary>
public sealed class Spring : Component
{
    private const string BodyTag = "BodyPart";

    /// <summary>The plate; kinematic while loaded.</summary>
    public Rigidbody? movingBody;
    public GameObject? forceDir;

    /// <summary>Launch speed, as a velocity change.</summary>
    public float force = 10f;
    public float delayTrigger = 0.5f;

    /// <summary>Called when the spring fires.</summary>
    public SceneEvent OnJump = new();

    /// <summary>The plate's local height when it was last landed on.</summary>
    [NonSerialized] public float upY;

    private Collider? volume;

    // A body has several colliders; it is thrown once however many of them land.
    private readonly HashSet<Rigidbody> landed = new();

    /// <summary>Fired and not yet loaded again.</summary>
    public bool IsFired { get; private set; }

    protected override void Awake()
    {
        volume = GetComponent<Collider>();
        // Until something lands, a restore keeps the plate where it was built.
        if (movingBody is not null) upY = movingBody.Transform.LocalPosition.Y;
    }

    private Vector3 LaunchDirection => forceDir.IsAlive() ? forceDir!.Transform.Forward : Transform.Up;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(BodyTag) || other.attachedRigidbody is not { } body || !landed.Add(body)) return;
        if (movingBody is not null) upY = movingBody.Transform.LocalPosition.Y;
        World.Tweens.DelayedCall(delayTrigger, () => Launch(body), this);
    }

    private void Launch(Rigidbody body)
    {
        body.AddForce(LaunchDirection * force, ForceMode.VelocityChange);
        if (IsFired) return;
        IsFired = true;
        if (movingBody is not null) movingBody.isKinematic = false;
        if (volume is not null) volume.Enabled = false;
        OnJump.Invoke();
    }

    /// <summary>Loads the spring again: the plate held back at its landed height, the volume listening.</summary>
    public void Restore()
    {
        World.Tweens.Kill(this);
        landed.Clear();
        IsFired = false;
        if (movingBody is not null)
        {
            movingBody.velocity = Vector3.Zero;
            movingBody.isKinematic = true;
            movingBody.Transform.LocalPosition = new Vector3(0f, upY, 0f);
        }
        if (volume is not null) volume.Enabled = true;
    }
}
