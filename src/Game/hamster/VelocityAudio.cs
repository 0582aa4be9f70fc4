/*
 * Each physics step compares the body's speed with the threshold, then either stops the source or,
 * when it is idle, starts a randomly picked clip.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>Sounds while its body moves at least <see cref="minVelocity"/>, louder the faster; silent at once below it.</summary>
public sealed class VelocityAudio : Component
{
    public float minVelocity;
    public float maxVelocity = 1f;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public Rigidbody? rBody;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        rBody ??= GetComponent<Rigidbody>();
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (rBody is null || audioSource is null) return;
        var speed = rBody.velocity.Length();
        if (speed < minVelocity)
        {
            audioSource.Stop();
            return;
        }
        if (audioSource.IsPlaying || audioClips.Length == 0) return;
        // Set only as a clip starts, so a speed change during the clip leaves its loudness alone.
        // With a minimum of 1 and a maximum of 5, speed 2 gives 2 / 4 = 0.5.
        audioSource.Volume = speed / (maxVelocity - minVelocity);
        audioSource.Clip = audioClips[World.Random.Range(0, audioClips.Length)];
        audioSource.Play();
    }
}
