using Raylib_cs;

namespace Pawtrail.Engine.Audio;

/// <summary>
/// Plays voices on raylib's device. Each clip is uploaded once, on its first play; every voice
/// is a sound alias of it, so one clip can sound several times at once.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, Sound> uploaded = new();
    private readonly Dictionary<Voice, Sound> aliases = new();

    public void Start(Voice voice)
    {
        if (!aliases.TryGetValue(voice, out var alias)) aliases[voice] = alias = Raylib.LoadSoundAlias(Upload(voice.Clip));
        else Raylib.StopSound(alias);
        Raylib.PlaySound(alias);
    }

    public void Apply(Voice voice, float gain, float pan, float pitch)
    {
        if (!aliases.TryGetValue(voice, out var alias)) return;
        Raylib.SetSoundVolume(alias, gain);
        // raylib's pan is 1 for the left speaker, 0 for the right.
        Raylib.SetSoundPan(alias, 0.5f - pan * 0.5f);
        Raylib.SetSoundPitch(alias, MathF.Max(pitch, 0.01f));
    }

    public void Pause(Voice voice)
    {
        if (aliases.TryGetValue(voice, out var alias)) Raylib.PauseSound(alias);
    }

    public void Resume(Voice voice)
    {
        if (aliases.TryGetValue(voice, out var alias)) Raylib.ResumeSound(alias);
    }

    public void Stop(Voice voice)
    {
        if (!aliases.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Dispose()
    {
        foreach (var voice in aliases.Keys.ToArray()) Stop(voice);
        foreach (var sound in uploaded.Values) Raylib.UnloadSound(sound);
        uploaded.Clear();
    }

    private unsafe Sound Upload(AudioClip clip)
    {
        if (uploaded.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples into the device's format; the clip keeps its own.
            var wave = new Wave
            {
                // The binding calls it SampleCount; raylib 5.5 reads it as the number of frames.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        return uploaded[clip] = sound;
    }
}
