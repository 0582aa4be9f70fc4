namespace Pawtrail.Engine.Audio;

/// <summary>
/// One sounding copy of a clip: a source's main clip or one of its one-shots. The audio system
/// reuses ended voices for new sounds, so that a footstep or a pick-up makes no garbage.
/// </summary>
internal sealed class Voice
{
    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    public bool IsMain { get; private set; }

    /// <summary>The frame it was started in; it advances from the next frame on.</summary>
    public long StartFrame { get; set; }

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

    /// <summary>Sets the voice up, fresh, for a new sound.</summary>
    public Voice Begin(AudioSource source, AudioClip clip, float volumeScale, bool isMain, long startFrame)
    {
        (Source, Clip, VolumeScale, IsMain, StartFrame) = (source, clip, volumeScale, isMain, startFrame);
        Position = 0;
        Ended = Started = DevicePaused = false;
        (SentGain, SentPan, SentPitch) = (-1f, float.NaN, -1f);
        return this;
    }
}
