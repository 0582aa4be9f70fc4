using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Level;

/// <summary>
/// The soap bubble a hamster rides out of bubble water: a main body lifted and steered every physics
/// step, whatever the frame rate, with a ring of springy bones around it (the children of "Bones") that
/// hold the hamster inside and bump into things. It pops once, however many spikes meet it; its water
/// keeps it and makes it ready again for the next ride.
/// </summary>
public sealed class BubbleController : Component, IControlable
{
    public const string BonesName = "Bones";

    /// <summary>Slower bumps make no sound.</summary>
    public const float BumpSpeed = 3f;

    private const int DefaultLayer = 0;

    public Rigidbody? rBody;
    public ParticleSystem? fxBlow;
    public float forceUp = 0.2f;
    public float forceDir = 0.1f;
    public float maxVelocity = 2.5f;
    public float controlSmoothness = 0.5f;
    public AudioSource? audioSource;
    public AudioClip? clip_JumpOut, clip_Blow;
    public AudioClip[] clips_Collide = Array.Empty<AudioClip>();

    [NonSerialized] public Vector3 moveDir;

    // The latest steering, eased into moveDir and pushed with every physics step.
    private Vector3 input;
    [NonSerialized] public List<Collider_Assistant> collAssistList = new();

    /// <summary>Told when the bubble pops.</summary>
    public event Action? OnBlow;

    /// <summary>How far out the ring of bones reaches from the middle, at rest.</summary>
    public float Reach { get; private set; }

    /// <summary>It has popped; it lifts, steers and pops no more.</summary>
    public bool Popped { get; private set; }

    private Collider_Assistant.CollisionDelegate? bumped;
    // The bones' places in the bubble as it was made: each ride starts from that round shape.
    private Transform[] ringBones = [];
    private Vector3[] bonesAtRest = [];

    /// <summary>
    /// A bubble as made, at rest with its middle at <paramref name="middle"/>: not popped, no steering,
    /// its bones back in their ring. Called while it is switched off, before it is switched on for a ride.
    /// </summary>
    public void MakeReady(Vector3 middle)
    {
        if (bonesAtRest.Length == 0 && Transform.Find(BonesName) is { } ring) KeepRestShape(ring);
        Transform.SetPositionAndRotation(middle, Quaternion.Identity);
        for (var i = 0; i < ringBones.Length; i++) ringBones[i].LocalPosition = bonesAtRest[i];
        Popped = false;
        input = moveDir = Vector3.Zero;
    }

    private void KeepRestShape(Transform ring)
    {
        ringBones = new Transform[ring.ChildCount];
        bonesAtRest = new Vector3[ringBones.Length];
        for (var i = 0; i < ringBones.Length; i++)
        {
            ringBones[i] = ring.GetChild(i);
            bonesAtRest[i] = ringBones[i].LocalPosition;
        }
    }

    /// <summary>The bubble rises and takes the player's steering and camera.</summary>
    public void Activate()
    {
        if (Popped) return;
        Enabled = true;
        if (Transform.Find(BonesName) is { } ring) Hear(ring);
        KeepBonesApart();
        if (rBody is not null)
        {
            rBody.maxVelocity = maxVelocity;
            IPlayerHost.Of(World)?.Control(this, rBody.Transform);
        }
        audioSource?.PlayOneShot(clip_JumpOut);
    }

    // Each bone tells of its bumps; the ring's reach is taken as it is made ready, at rest.
    private void Hear(Transform ring)
    {
        for (var i = 0; i < ring.ChildCount; i++)
        {
            var bone = ring.GetChild(i);
            if (bone.GameObject.GetComponent<Collider_Assistant>() is not { } assistant) continue;
            assistant.OnCollEnter += bumped ??= Bump;
            collAssistList.Add(assistant);
            if (bone.GameObject.GetComponent<SphereCollider>() is { } ball)
                Reach = MathF.Max(Reach, bone.LocalPosition.Length() + ball.radius);
        }
    }

    // Neighbouring bones brush as the ring gives; that is no bump, and it would only shake the ring.
    private void KeepBonesApart()
    {
        for (var i = 0; i < collAssistList.Count; i++)
            for (var j = i + 1; j < collAssistList.Count; j++)
                if (collAssistList[i]._collider is { } a && collAssistList[j]._collider is { } b) World.Physics.IgnoreCollision(a, b);
    }

    // Lift and steering both go per step: a push per rendered frame would outweigh the lift at a
    // high frame rate (the bubble could be held down) and fall short of it at a low one.
    protected override void FixedUpdate()
    {
        if (rBody is null) return;
        moveDir += (input - moveDir) * Math.Clamp(controlSmoothness, 0f, 1f);
        rBody.AddForce(new Vector3(0f, forceUp, 0f) + moveDir * forceDir, ForceMode.VelocityChange);
    }

    /// <summary>The steering to push with from now on, until the next call.</summary>
    public void SetXY(float x, float y)
    {
        if (Popped) return;
        input = new Vector3(x, y, 0f);
    }

    private void Bump(Collision collision, Component _)
    {
        if (collision.GameObject.Layer != DefaultLayer || rBody is null || rBody.velocity.Length() <= BumpSpeed) return;
        if (audioSource is null || audioSource.IsPlaying || clips_Collide.Length == 0) return;
        audioSource.Clip = clips_Collide[World.Random.Range(0, clips_Collide.Length)];
        audioSource.Play();
    }

    /// <summary>The pop: no more lift, a burst and its sound, and the listeners are told. Only the first call counts.</summary>
    public void Deactivate()
    {
        if (Popped) return;
        Popped = true;
        Enabled = false;
        foreach (var assistant in collAssistList) assistant.OnCollEnter -= bumped;
        collAssistList.Clear();
        if (fxBlow is not null)
        {
            // The burst outlives the bubble: it stays with whatever holds the bubble, and is moved to each pop.
            fxBlow.Transform.SetParent(Transform.Parent);
            fxBlow.Transform.Position = Transform.Position;
            fxBlow.Play();
        }
        if (clip_Blow is not null) AudioSource.PlayClipAtPoint(clip_Blow, ListenerPosition(), 1f);
        OnBlow?.Invoke();
    }

    private Vector3 ListenerPosition() =>
        GameController.instance?.vCamera?.Transform.Position ?? Transform.Position;
}
