namespace Pawtrail.Engine.Audio;

/// <summary>Where voices are heard: the sound device. Without one nothing is called at all.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Starts the voice from the clip's beginning (again, if it already sounds).</summary>
    void Start(Voice voice);

    /// <param name="pan">−1 left … 1 right.</param>
    void Apply(Voice voice, float gain, float pan, float pitch);

    void Pause(Voice voice);
    void Resume(Voice voice);

    /// <summary>Silences the voice for good and releases what it holds.</summary>
    void Stop(Voice voice);
}
