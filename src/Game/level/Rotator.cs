using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Level;

/// <summary>
/// Turns its object at a steady <see cref="rotation"/> about its own axes, humming while it turns;
/// with a <see cref="delayDuration"/> it turns for <see cref="rotationDuration"/>, then rests that
/// long, and again. A kinematic body on the object is turned by physics, so it sweeps what it meets.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second about the object's local X, Y and Z.</summary>
    public Vector3 rotation;

    /// <summary>Seconds of rest after each turning time; 0 turns without rest.</summary>
    public float delayDuration;

    /// <summary>Seconds of each turning time.</summary>
    public float rotationDuration;

    [NonSerialized] public float timer;
    [NonSerialized] public float timerDelay;
    [NonSerialized] public AudioSource audioSource = null!;

    private Rigidbody? body;

    // Kept here, not read back, so that frames without a physics step lose none of the turn.
    private Quaternion localPose;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        body = GetComponent<Rigidbody>() is { isKinematic: true } kinematic ? kinematic : null;
        localPose = Transform.LocalRotation;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (delayDuration > 0f)
        {
            timer += dt;
            if (timer >= rotationDuration)
            {
                Rest(dt);
                return;
            }
        }
        if (!audioSource.IsPlaying) audioSource.Play();
        Turn(dt);
    }

    private void Rest(float dt)
    {
        if (audioSource.IsPlaying) audioSource.Stop();
        timerDelay += dt;
        if (timerDelay < delayDuration) return;
        timer = 0f;
        timerDelay = 0f;
    }

    private void Turn(float dt)
    {
        localPose = Quaternion.Normalize(localPose * MathUtil.FromEuler(rotation * dt));
        if (body is null)
        {
            Transform.LocalRotation = localPose;
            return;
        }
        var parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        body.MoveRotation(parent * localPose);
    }
}
