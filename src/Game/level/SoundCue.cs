using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Level;

/// <summary>A sound that scene events can play: one clip, as a one-shot on this object's audio source.</summary>
public sealed class SoundCue : Component
{
    public AudioClip? clip;
    public float volume = 1f;

    private AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    public void Play() => source?.PlayOneShot(clip, volume);
}
