using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A floor button: its first child is a plate on a body whose collider "push" sinks into this
/// object's trigger volume when the hamster steps on it. A restorable button comes out again when
/// the plate rises; a locking one freezes its plate in the pressed place until <see cref="Restore"/>.
/// </summary>
public sealed class ButtonTrigger : Component
{
    public const string PushName = "push";
    private const float RearmDelay = 0.2f;

    /// <summary>Seconds the plate must stay out before a restorable button counts as released, so that a plate bobbing at the edge does not chatter.</summary>
    public const float ReleaseDelay = 0.15f;

    public bool restorable;
    public SceneEvent ButtonPressed = new();
    public SceneEvent ButtonReleased = new();

    private Collider? volume;
    private float outFor = -1f;

    /// <summary>The plate is in and has not come out yet.</summary>
    public bool IsPressed { get; private set; }

    protected override void Awake() => volume = GetComponent<Collider>();

    private Rigidbody? Plate => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Rigidbody>() : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != PushName) return;
        outFor = -1f;
        if (IsPressed) return;
        IsPressed = true;
        // Our volumes report an exit when switched off, so a restorable button keeps its volume
        // on to hear the plate come out; a locking one goes deaf until restored.
        if (!restorable && volume is not null) volume.Enabled = false;
        if (other.attachedRigidbody is { } plate) Hold(plate, !restorable);
        ButtonPressed.Invoke();
        Vibro_Controller.Instance?.Vibrate_Medium();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPressed && restorable && other.Name == PushName) outFor = 0f;
    }

    protected override void FixedUpdate()
    {
        if (outFor < 0f) return;
        outFor += World.Time.FixedDeltaTime;
        if (outFor < ReleaseDelay) return;
        outFor = -1f;
        IsPressed = false;
        ButtonReleased.Invoke();
    }

    /// <summary>A kinematic body keeps the speed it had, so a locked plate is also stopped where it is.</summary>
    private static void Hold(Rigidbody plate, bool locked)
    {
        plate.isKinematic = locked;
        if (locked) plate.velocity = Vector3.Zero;
    }

    /// <summary>Frees the plate; the button listens again a moment later, once the plate has risen.</summary>
    public void Restore()
    {
        if (Plate is { } plate) plate.isKinematic = false;
        World.Tweens.DelayedCall(RearmDelay, Rearm, this);
    }

    private void Rearm()
    {
        IsPressed = false;
        outFor = -1f;
        if (volume is not null) volume.Enabled = true;
    }
}
