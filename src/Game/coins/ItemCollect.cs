using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Coins;

/// <summary>
/// A floating pick-up of a level: it bobs (and may spin) until something enters its trigger, then
/// counts one coin, bursts and switches itself off. It does not check who entered: the physics
/// layers decide which colliders reach it. Its first child holds the particle burst, which is
/// moved out so it outlives the item; the pick-up sound's source sits there too for the same reason.
/// </summary>
public sealed class ItemCollect : Component
{
    public bool autoStart = true;
    public float floatStartDelay;
    public float floatDistance;
    public float floatDuration;
    public bool rotate;
    public float rotateDuration;
    public AudioSource? audioSource;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();

    /// <summary>Rest height, top and bottom of the bob, in world space.</summary>
    public float y0 { get; private set; }
    public float y1 { get; private set; }
    public float y2 { get; private set; }

    public event Action? OnClaim;

    // The game controller's key for this coin at a checkpoint.
    internal string? checkpointKey;

    protected override void Start()
    {
        // A restart from a checkpoint brings the level back without the coins already counted there.
        if (GameController.instance?.WasTaken(this) == true)
        {
            GameObject.SetActive(false);
            return;
        }
        // Each of its children may be a coin whose burst moves in beside it on pick-up.
        Transform.Parent?.EnsureChildRoom(2 * Transform.Parent.ChildCount);
        if (!autoStart) return;
        Init();
        World.Tweens.DelayedCall(floatStartDelay, StartFloat, this);
    }

    protected override void OnDestroy() => World.Tweens.Kill(Transform);

    /// <summary>Takes the current height as the rest height and rises to the top of the bob.</summary>
    public void Init()
    {
        var position = Transform.Position;
        y0 = position.Y;
        y1 = y0 + floatDistance;
        y2 = y0 - floatDistance;
        Transform.Position = position with { Y = y1 };
    }

    /// <summary>Bobs between the top and the bottom for ever, spinning once per <see cref="rotateDuration"/> if <see cref="rotate"/> is on.</summary>
    public void StartFloat()
    {
        Transform.DOMoveY(y2, floatDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (rotate)
            Transform.DOLocalRotate(new Vector3(0f, 360f, 0f), rotateDuration, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnTriggerEnter(Collider other) => Collect();

    private void Collect()
    {
        if (GameController.instance is { } controller)
        {
            controller.CollectCoin(this);
            controller.coinCollectFX?.CreateFX(Transform.Position, "+1");
        }
        Vibro_Controller.Instance?.Vibrate_Soft();
        OnClaim?.Invoke();
        Burst();
        if (audioSource is not null && audioClips.Length > 0)
            audioSource.PlayOneShot(audioClips[World.Random.Range(0, audioClips.Length)]);
        GameObject.SetActive(false);
    }

    private void Burst()
    {
        if (Transform.ChildCount == 0 || Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() is not { } burst) return;
        burst.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        burst.Transform.LocalScale = Vector3.One;
        burst.Play();
    }
}
