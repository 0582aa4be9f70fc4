namespace Pawtrail.Engine.Audio;

/// <summary>One sounding copy of a clip: a source's main clip or one of its one-shots.</summary>
internal sealed class Voice(AudioSource source, AudioClip clip, float volumeScale, bool isMain, long startFrame)
{
    public AudioSource Source { get; } = source;
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public bool IsMain { get; } = isMain;

    /// <summary>The frame it was started in; it advances from the next frame on.</summary>
    public long StartFrame { get; set; } = startFrame;

    /// <summary>Seconds into the clip, by the audio system's own clock.</summary>
    public double Position { get; set; }

    public bool Ended { get; set; }

    /// <summary>The device has been told to (re)start it.</summary>
    public bool Started { get; set; }

    /// <summary>Whether the device holds it paused.</summary>
    public bool DevicePaused { get; set; }

    // What the device was last told, so unchanged values are not sent again.
    public float SentGain { get; set; } = -1f;
    public float SentPan { get; set; } = float.NaN;
    public float SentPitch { get; set; } = -1f;
}
