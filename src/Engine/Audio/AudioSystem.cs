using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Audio;

/// <summary>
/// A world's sound: its mixer, listener volume and every sounding voice. Voices keep time by
/// the world's unscaled frame time (sound is not slowed by the time scale), so that whether a
/// source is playing is the same with a device, without one and headless. Once a frame, after
/// the late calls, each voice's gain (listener volume × group gain × source volume, with
/// distance for spatial sources) goes to the device, when there is one.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private const double EndTolerance = 1e-6;

    // Room for this many at once made ahead, so that the most sounds yet at once in play make no garbage.
    private const int VoiceRoom = 32;

    private readonly List<Voice> voices = new(VoiceRoom);
    // Ended voices, for reuse; nothing outside holds a voice once it has ended.
    private readonly Stack<Voice> spare = new(VoiceRoom);
    private readonly IAudioOutput? output;
    private float listenerVolume = 1f;

    /// <param name="deviceReady">Whether raylib's audio device is open; without it no raylib audio call is made.</param>
    public AudioSystem(Logger log, bool deviceReady) : this(log, deviceReady ? new RaylibAudioOutput() : null) { }

    internal AudioSystem(Logger log, IAudioOutput? output)
    {
        this.output = output;
        for (var i = 0; i < VoiceRoom; i++) spare.Push(new Voice());
        if (output is null) log.Info("Audio is muted: there is no audio device. Sounds keep their timing but are not heard.");
    }

    /// <summary>The world's audio system; a world without one (tools, tests) gets a muted one.</summary>
    public static AudioSystem Of(World world) =>
        world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world.Log, deviceReady: false));

    public override int Order => 1000;

    public AudioMixer Mixer { get; } = new();

    /// <summary>False when sounds are only timed, not heard.</summary>
    public bool IsAudible => output is not null;

    /// <summary>Scales everything heard, 0 … 1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every voice where it is until cleared.</summary>
    public bool Paused { get; set; }

    /// <summary>The ears of the world: the latest enabled listener.</summary>
    public AudioListener? Listener { get; private set; }

    public int VoiceCount => voices.Count;

    internal void SetListener(AudioListener listener) => Listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener) Listener = null;
    }

    internal Voice Start(AudioSource source, AudioClip clip, float volumeScale, bool isMain)
    {
        var voice = (spare.TryPop(out var free) ? free : new Voice()).Begin(source, clip, volumeScale, isMain, World.Time.FrameCount);
        voices.Add(voice);
        return voice;
    }

    internal void End(Voice voice)
    {
        if (voice.Ended) return;
        voice.Ended = true;
        output?.Stop(voice);
        voice.Source.VoiceEnded(voice);
    }

    internal void EndAllOf(AudioSource source)
    {
        for (var i = 0; i < voices.Count; i++)
            if (voices[i].Source == source) End(voices[i]);
    }

    public override void LateUpdate()
    {
        var frame = World.Time.FrameCount;
        var seconds = World.Time.UnscaledDeltaTime;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.Ended) continue;
            var held = Paused || voice.Source.IsPaused;
            if (!held && voice.StartFrame < frame) Advance(voice, seconds * voice.Source.Pitch);
            if (!voice.Ended && output is not null) Send(voice, held, output);
        }
        RetireEnded();
    }

    private void RetireEnded()
    {
        var kept = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Ended) spare.Push(voices[i]);
            else voices[kept++] = voices[i];
        }
        voices.RemoveRange(kept, voices.Count - kept);
    }

    public override void Shutdown()
    {
        for (var i = 0; i < voices.Count; i++) End(voices[i]);
        voices.Clear();
        output?.Dispose();
    }

    private void Advance(Voice voice, double seconds)
    {
        voice.Position += seconds;
        var length = voice.Clip.Length;
        if (voice.Position < length - EndTolerance) return;
        if (voice.IsMain && voice.Source.Loop && length > 0)
        {
            voice.Position %= length;
            voice.Started = false;
        }
        else End(voice);
    }

    private void Send(Voice voice, bool held, IAudioOutput device)
    {
        if (!voice.Started)
        {
            device.Start(voice);
            voice.Started = true;
            voice.DevicePaused = false;
            voice.SentGain = -1f;
        }
        var (gain, pan) = Loudness(voice);
        var pitch = voice.Source.Pitch;
        if (gain != voice.SentGain || pan != voice.SentPan || pitch != voice.SentPitch)
        {
            device.Apply(voice, gain, pan, pitch);
            (voice.SentGain, voice.SentPan, voice.SentPitch) = (gain, pan, pitch);
        }
        if (held == voice.DevicePaused) return;
        if (held) device.Pause(voice);
        else device.Resume(voice);
        voice.DevicePaused = held;
    }

    private (float Gain, float Pan) Loudness(Voice voice)
    {
        var source = voice.Source;
        if (source.Mute) return (0f, 0f);
        var gain = listenerVolume * Mixer.Gain(source.OutputAudioMixerGroup ?? AudioMixerGroup.Master) * source.Volume * voice.VolumeScale;
        if (source.SpatialBlend <= 0f || Listener is not { } listener || !listener.IsAlive()) return (gain, 0f);

        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        var range = MathF.Max(source.MaxDistance - source.MinDistance, 1e-3f);
        var attenuation = Math.Clamp(1f - (distance - source.MinDistance) / range, 0f, 1f);
        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        var blend = source.SpatialBlend;
        return (gain * (1f - blend + blend * attenuation), pan * blend);
    }
}
