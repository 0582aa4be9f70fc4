/*
 * Entering and leaving the trigger share one method that picks the clip by index, and a click
 * still sounding makes it drop the new one.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Hamster;

/// <summary>Clicks when a collider tagged "Audio" passes into (second clip) or out of (first clip) its trigger.</summary>
public sealed class JointAudio : Component
{
    private const string AudioTag = "Audio";

    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    public AudioSource? audioSource;

    protected override void OnEnable() => audioSource ??= GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other) => Click(other, 1);
    protected override void OnTriggerExit(Collider other) => Click(other, 0);

    private void Click(Collider other, int clip)
    {
        // With a single clip only exits click: entering asks for index 1, which is not below the
        // length of 1.
        if (other.GameObject.Tag != AudioTag || audioSource is null || audioSource.IsPlaying || clip >= audioClips.Length) return;
        audioSource.Clip = audioClips[clip];
        audioSource.Play();
    }
}
