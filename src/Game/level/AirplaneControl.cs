using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Level;

/// <summary>
/// The hang glider a cannon shoots at the end of a flight level. Its root's first child is the
/// hanging hamster's ragdoll, held under the glider's body by <see cref="joint"/>; its second child
/// is that body, whose <see cref="playerCollider"/> the rings, bouncers and the flight's finish
/// answer to. It waits frozen and switched off until <see cref="Fly"/>; then, every physics step,
/// the body starts from rest and is pushed forward, and up while the pointer or Space is held,
/// so it flies on at one speed, climbs while held and sinks under the hamster's weight when let go.
/// </summary>
public sealed class AirplaneControl : Component
{
    private const float WingsSeconds = 0.2f, GrowSeconds = 0.3f;
    private const float WingsFoldedX = 0.5f, WingsFoldedZ = 0.25f;
    private const float RemoveDelay = 5f, PuffSeconds = 2f;
    private static readonly Vector3 LetGoKick = new(-20f, 0f, 0f);

    public Rigidbody? playerRigidbody;
    public Collider? playerCollider;
    public GameObject? deltaplane;
    public Joint? joint;
    public GameObject? deltaplanWings;
    public float xMoveForce;
    public float yMoveForce;
    public List<TrailRenderer> trails = new();
    public Template? groundParticle;
    public ParticleSystem? windParticle;
    public AudioSource? audioSource;
    public AudioSource? audioSourceWind;
    public AudioClip? clip_wingsOpen;

    /// <summary>The forward drive is on; a boost switches it off for a while.</summary>
    [NonSerialized] public bool autoMove;

    /// <summary>The hamster has let go; the flight is over for good.</summary>
    public bool Broken { get; private set; }

    /// <summary>The hanging hamster's ragdoll.</summary>
    public Transform? Rider => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>The hanging hamster's head: what a camera follows through the flight and the drop after it.</summary>
    public Transform? RiderHead => Rider?.Find("Head");

    /// <summary>The glider whose player collider <paramref name="other"/> is, or null for any other collider.</summary>
    public static AirplaneControl? Of(Collider other) =>
        other.GetComponentInParent<AirplaneControl>() is { } glider && glider.playerCollider == other ? glider : null;

    /// <summary>The glider's own body never bumps into the hamster hanging under it.</summary>
    protected override void Awake()
    {
        if (playerCollider is null || Rider is not { } rider) return;
        foreach (var part in rider.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            World.Physics.IgnoreCollision(playerCollider, part);
    }

    protected override void Start()
    {
        autoMove = true;
        if (playerRigidbody is not null) playerRigidbody.isKinematic = true;
        if (playerCollider is not null) playerCollider.Enabled = false;
        TrailEmit(false);
        WindEmit(false);
        Enabled = false;
    }

    protected override void Update()
    {
        var hold = FlightHold.Read(World.Input);
        if (hold.Pressed) ParaplanDeformation(true);
        if (hold.Released) OnReleaseButton();
    }

    protected override void FixedUpdate()
    {
        if (FlightHold.Read(World.Input).Held) OnHoldButton();
        if (autoMove) MoveX();
    }

    /// <summary>The shot out of the cannon: the glider wakes, grows to its size and is thrown along <paramref name="forceDir"/>.</summary>
    public void Fly(Vector3 forceDir, float force)
    {
        if (Broken) return;
        Enabled = true;
        if (playerRigidbody is not null)
        {
            playerRigidbody.isKinematic = false;
            playerRigidbody.AddForce(forceDir * force, ForceMode.Force);
        }
        if (playerCollider is not null) playerCollider.Enabled = true;
        deltaplane?.Transform.DOScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        audioSourceWind?.Play();
    }

    /// <summary>The flight's end: the glider is kicked back and falls away, the hamster drops, and the whole glider goes 5 s later.</summary>
    public void BreakFly()
    {
        if (Broken) return;
        Broken = true;
        Enabled = false;
        if (playerCollider is not null) playerCollider.Enabled = false;
        if (playerRigidbody is not null)
        {
            playerRigidbody.useGravity = true;
            playerRigidbody.AddForce(LetGoKick, ForceMode.VelocityChange);
        }
        if (joint is not null)
        {
            // Let go before the kick lands, even when it lands within this frame.
            joint.Enabled = false;
            GameObject.Destroy(joint);
        }
        TrailEmit(false);
        WindEmit(false);
        GameObject.Destroy(GameObject, RemoveDelay);
    }

    /// <summary>An upward throw (a bouncer), with a puff at the body.</summary>
    public void Bounce(float force)
    {
        if (playerRigidbody is null) return;
        playerRigidbody.AddForce(new Vector3(0f, force, 0f), ForceMode.Impulse);
        if (groundParticle is not null)
            GameObject.Destroy(groundParticle.Instantiate(World, playerRigidbody.position, Quaternion.Identity), PuffSeconds);
    }

    /// <summary>
    /// A push along <paramref name="dir"/> (a ring) that the forward drive leaves alone for
    /// <paramref name="duration"/> seconds. Each boost's own delay switches the drive on again,
    /// so a second boost in a row does not stretch the first one's pause.
    /// </summary>
    public void Boost(Vector3 dir, float force, float duration)
    {
        playerRigidbody?.AddForce(dir * force, ForceMode.Impulse);
        autoMove = false;
        World.Tweens.DelayedCall(duration, () => autoMove = true, this);
    }

    /// <summary>Spreads the wings as a press would; for buttons and scene events.</summary>
    public void OnPressButton() => ParaplanDeformation(true);

    public void OnHoldButton()
    {
        playerRigidbody?.AddForce(new Vector3(0f, yMoveForce, 0f), ForceMode.Impulse);
        TrailEmit(true);
        WindEmit(true);
    }

    public void OnReleaseButton()
    {
        ParaplanDeformation(false);
        TrailEmit(false);
        WindEmit(false);
    }

    /// <summary>Starts the body from rest along the flight and pushes it forward.</summary>
    public void MoveX()
    {
        if (playerRigidbody is null) return;
        playerRigidbody.velocity = Vector3.Zero;
        playerRigidbody.AddForce(new Vector3(xMoveForce, 0f, 0f), ForceMode.Impulse);
    }

    /// <summary>Wings spread while held (with a flap), folded back when let go.</summary>
    public void ParaplanDeformation(bool hold)
    {
        if (deltaplanWings is null) return;
        var wings = deltaplanWings.Transform;
        World.Tweens.Kill(wings);
        wings.DOScaleX(hold ? 1f : WingsFoldedX, WingsSeconds).SetEase(Ease.OutCubic);
        wings.DOScaleZ(hold ? 1f : WingsFoldedZ, WingsSeconds).SetEase(Ease.OutCubic);
        if (hold) audioSource?.PlayOneShot(clip_wingsOpen);
    }

    public void TrailEmit(bool emmit)
    {
        foreach (var trail in trails) trail.emitting = emmit;
    }

    /// <summary>Wind lines and a louder wind while climbing; the wind is quieted at every call to stop.</summary>
    public void WindEmit(bool emmit)
    {
        if (emmit)
        {
            if (windParticle is null || windParticle.isEmitting) return;
            windParticle.Play();
            if (audioSourceWind is not null) audioSourceWind.Volume *= 2f;
            return;
        }
        windParticle?.Stop();
        if (audioSourceWind is not null) audioSourceWind.Volume *= 0.5f;
    }
}
