using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// The cannon that starts a flight. The hamster walking up opens its door; walking in, it is
/// swallowed (its own object is switched off, whatever holds it), the door shuts, the barrel aims
/// and, a second after the swallow, the glider prepared in the level is shot out along
/// <see cref="shootDir"/>'s right axis with the cannon's own camera following it. It fires once.
/// </summary>
public sealed class FlyCannon : Component
{
    private const string PlayerTag = "Player";
    private const string BallName = "Ball";
    private const float DoorSeconds = 0.5f, AimDelay = 0.5f, AimSeconds = 1f, ShootDelay = 1f;
    private static readonly Vector3 DoorOpen = new(0f, -20f, 83f), DoorShut = new(0f, -20f, 0f), Aimed = new(0f, 0f, 20f);

    public Collider_Assistant? enterTrigger, shootTrigger;
    public AirplaneControl? flyHamster;
    public Renderer? mRendSkin;
    public GameObject? door, pivot;
    public GameObject? shootDir;
    public ParticleSystem? fx_shoot;
    public VirtualCamera? vCamera;
    public AudioSource? audioSource;
    public AudioClip? clip_open, clip_close, clip_shoot;

    /// <summary>The force the glider is shot with.</summary>
    public float shootForce = 100000f;

    /// <summary>The cannon has swallowed a hamster and fires (or has fired).</summary>
    [NonSerialized] public bool proceeded;

    protected override void Start()
    {
        if (enterTrigger is not null) enterTrigger.OnTrigEnter += OnEnter;
        if (shootTrigger is not null) shootTrigger.OnTrigEnter += OnInside;
    }

    private void OnEnter(Collider other, Component _)
    {
        if (!IsWalker(other)) return;
        TurnDoor(DoorOpen);
        audioSource?.PlayOneShot(clip_open);
    }

    private void OnInside(Collider other, Component _)
    {
        if (proceeded) return;
        if (other.Name.Contains(BallName))
        {
            other.GameObject.SetActive(false);
            return;
        }
        if (!IsWalker(other)) return;
        proceeded = true;
        var walker = other.GetComponentInParent<HamsterController>();
        Dress(walker);
        (walker?.GameObject ?? other.attachedRigidbody?.GameObject ?? other.GameObject).SetActive(false);
        TurnDoor(DoorShut);
        audioSource?.PlayOneShot(clip_close);
        World.Tweens.DelayedCall(AimDelay, Aim, this);
        World.Tweens.DelayedCall(ShootDelay, Shoot, this);
    }

    /// <summary>The walking hamster's "Player" collider; the glider's own hamster, parked in the barrel, never counts.</summary>
    private bool IsWalker(Collider other) =>
        other.GameObject.CompareTag(PlayerTag) && (flyHamster is null || other.GetComponentInParent<AirplaneControl>() != flyHamster);

    /// <summary>The glider's hamster wears the selected body and cloth (on the test grounds, what the swallowed one wore), and shows from now on.</summary>
    private void Dress(HamsterController? walker)
    {
        if (mRendSkin is null) return;
        if (GameController.instance is { } game) game.UpdateSkinSimple(mRendSkin);
        else if (walker?.GetActiveSkinMesh()?.sharedMaterial is { } skin) mRendSkin.sharedMaterial = skin;
        mRendSkin.Enabled = true;
    }

    private void TurnDoor(Vector3 angles)
    {
        if (door is null) return;
        World.Tweens.Kill(door.Transform);
        door.Transform.DOLocalRotate(angles, DoorSeconds).SetEase(Ease.OutCubic);
    }

    private void Aim()
    {
        pivot?.Transform.DOLocalRotate(Aimed, AimSeconds).SetEase(Ease.OutCubic);
        IPlayerHost.Of(World)?.ReleasePlayer();
        // The hamster, not the glider: after the drop the empty glider falls away out of the level.
        if (GameController.instance is { } game && flyHamster?.RiderHead is { } head) game.ProgressPathTarget = head.GameObject;
    }

    private void Shoot()
    {
        if (flyHamster is null) return;
        var direction = shootDir?.Transform.Right ?? Vector3.UnitX;
        flyHamster.Fly(direction, shootForce);
        fx_shoot?.Play();
        audioSource?.PlayOneShot(clip_shoot);
        if (vCamera is not null)
        {
            vCamera.follow ??= flyHamster.RiderHead;
            vCamera.Enabled = true;
        }
        Vibro_Controller.Instance?.Vibrate_High();
    }
}
