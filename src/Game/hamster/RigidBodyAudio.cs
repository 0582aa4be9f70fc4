using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>Plays its sound once each time its body starts spinning at least <see cref="minAngularMagnitudeValue"/>.</summary>
public sealed class RigidBodyAudio : Component
{
    /// <summary>Radians per second; 0 switches the sound off.</summary>
    public float minAngularMagnitudeValue;

    public bool audioPlayed;
    public Rigidbody? rBody;
    public AudioSource? audioSource;

    protected override void Awake()
    {
        rBody ??= GetComponent<Rigidbody>();
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        if (minAngularMagnitudeValue == 0f || rBody is null || audioSource is null) return;
        if (rBody.angularVelocity.Length() >= minAngularMagnitudeValue)
        {
            if (!audioPlayed && !audioSource.IsPlaying) audioSource.Play();
            audioPlayed = true;
        }
        else audioPlayed = false;
    }
}
