using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Level;

/// <summary>
/// A press that keeps dropping and rising: freed, its heavy body falls by gravity onto whatever is
/// below; after <see cref="delayUp"/> it is lifted back by physics to the height it started at.
/// It hurts by weight alone; a zone placed on its face decides whether a hit loses the try.
/// </summary>
public sealed class PressMachine : Component
{
    public const string PressName = "Press";
    private const double WaitSlack = 1e-6;

    /// <summary>Seconds of real time before the first drop.</summary>
    public float delay;

    /// <summary>Seconds the press lies down before it rises.</summary>
    public float delayUp = 2f;

    /// <summary>Seconds of the rise.</summary>
    public float durationUp = 2f;

    /// <summary>Seconds from the start of the rise to the next drop.</summary>
    public float durationIdle = 3f;

    public AudioClip? audioClip_Up;
    public AudioClip? audioClip_Down;

    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public Rigidbody? rBodyPress;

    /// <summary>The press body's world height at start-up: where every rise ends.</summary>
    [NonSerialized] public float yMax;

    private Tween? rise, turn;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        rBodyPress = GetComponent<Rigidbody>() ?? Transform.Find(PressName)?.GameObject.GetComponent<Rigidbody>();
        if (rBodyPress is null)
        {
            World.Log.Warning($"PressMachine on '{GameObject.Name}' has no Rigidbody on itself or on a child \"{PressName}\"; it stays still.");
            return;
        }
        yMax = rBodyPress.position.Y;
        World.Tweens.DelayedCall(delay, BeginLoop, this);
    }

    // Deactivated meanwhile, the press stays where it is: machines do not restart on reactivation.
    private void BeginLoop()
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Loop(rBodyPress!));
    }

    private IEnumerator Loop(Rigidbody press)
    {
        var idle = Wait.Seconds(0f);
        while (true)
        {
            var dropped = World.Time.GameTime;
            press.isKinematic = false;
            press.WakeUp();
            Play(audioClip_Down);
            while (World.Time.GameTime - dropped < delayUp - WaitSlack)
            {
                // Freed in the very step its island dozes off, the press would hang in the air.
                if (press.IsSleeping && press.position.Y >= yMax) press.WakeUp();
                yield return Wait.Frame;
            }
            Rise(press);
            Play(audioClip_Up);
            yield return idle.Set(durationIdle);
        }
    }

    private void Rise(Rigidbody press)
    {
        press.isKinematic = true;
        press.velocity = Vector3.Zero;
        press.angularVelocity = Vector3.Zero;
        // Kept and played again each round (each reads where the press is as it starts), so the loop makes no garbage.
        if (rise is { IsActive: true } && turn is { IsActive: true })
        {
            rise.Restart();
            turn.Restart();
            return;
        }
        Tweening(press);
    }

    // Apart from Rise: the closures over the press would otherwise be made on every round, a replay too.
    private void Tweening(Rigidbody press)
    {
        rise?.Kill();
        turn?.Kill();
        rise = World.Tweens.To(() => press.position.Y, y => press.MovePosition(press.position with { Y = y }), yMax, durationUp)
            .SetEase(Ease.OutCubic).SetTarget(this).SetAutoKill(false);
        // Quaternion tweens turn the shortest way round.
        turn = World.Tweens.To(() => press.rotation, press.MoveRotation, Quaternion.Identity, durationUp / 2f)
            .SetEase(Ease.OutCubic).SetTarget(this).SetAutoKill(false);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
