using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Audio;

/// <summary>
/// Plays a clip from an object: one main clip (<see cref="Play"/>, looping or not) and any
/// number of overlapping one-shots. Playing is timed by the world's audio system, so
/// <see cref="IsPlaying"/> is right with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f, pitch = 1f, spatialBlend;
    private AudioSystem? system;
    private Voice? main;
    private int oneShots;
    private bool destroyWhenDone;

    public AudioClip? Clip { get; set; }

    /// <summary>0 … 1; louder values are capped at 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Clamped(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0 … 3: pitch 2 plays a clip in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Clamped(value, 0f, 3f);
    }

    /// <summary>The main clip starts over when it ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Keeps playing (and timing) but is not heard.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts <see cref="Clip"/> whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is heard the same everywhere, 1 fades with distance from the listener and pans to its side.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Clamped(value, 0f, 1f);
    }

    /// <summary>Full loudness up to this distance; silent at <see cref="MaxDistance"/> and beyond.</summary>
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 50f;

    /// <summary>The mixer group it plays through; "Master" when empty.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot sounds and the source is not paused.</summary>
    public bool IsPlaying => !IsPaused && (main is not null || oneShots > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => (float)(main?.Position ?? 0);

    private AudioSystem System => system ??= AudioSystem.Of(World);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main clip; one-shots go on.</summary>
    public void Play()
    {
        if (Clip is null || !CanPlay(nameof(Play))) return;
        if (main is { } old) System.End(old);
        IsPaused = false;
        main = System.Start(this, Clip, 1f, isMain: true);
    }

    /// <summary>Plays a clip once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            World.Log.Warning($"PlayOneShot on '{GameObject.Name}' was given no clip.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        oneShots++;
        System.Start(this, clip, Clamped(volumeScale, 0f, 1f), isMain: false);
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (main is null && oneShots == 0) return;
        System.EndAllOf(this);
    }

    public void Pause() => IsPaused = true;
    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once at a point, from a temporary object that goes when the clip ends.</summary>
    public static AudioSource PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var world = Core.World.Current ?? throw new InvalidOperationException("No world is running.");
        var holder = world.CreateObject($"One shot audio ({clip.Name})");
        holder.Transform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.destroyWhenDone = true;
        source.Play();
        return source;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal void VoiceEnded(Voice voice)
    {
        if (voice == main) main = null;
        else if (!voice.IsMain) oneShots--;
        if (destroyWhenDone && main is null && oneShots == 0 && !GameObject.IsDestroyed && !World.IsDisposed)
            World.Destroy(GameObject);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        World.Log.Warning($"{what} on '{GameObject.Name}' ignored: its audio source is disabled or inactive.");
        return false;
    }

    private static float Clamped(float value, float min, float max) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
