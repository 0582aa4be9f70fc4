namespace Pawtrail.Engine.Audio;

/// <summary>
/// A sound kept as 16-bit PCM on the CPU, so that timing and one-shots work without a sound
/// device; the audio system hands it to the device only when one is ready.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] samples;

    /// <param name="samples">Interleaved frames: <paramref name="channels"/> values per frame.</param>
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a sample rate must be above zero");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
    }

    /// <summary>A clip of one frame of silence, so it plays and ends as any other without a sound.</summary>
    public static AudioClip Silent(string name) => new(name, 22050, 1, new short[1]);

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public ReadOnlySpan<short> Samples => samples;

    /// <summary>The largest absolute sample as a fraction of full scale.</summary>
    public float Peak()
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32768f;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
