using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: spatial sources are heard from here. The
/// static <see cref="Volume"/> and <see cref="Pause"/> belong to the current world.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Scales everything the current world plays, 0 … 1.</summary>
    public static float Volume
    {
        get => CurrentSystem.ListenerVolume;
        set => CurrentSystem.ListenerVolume = value;
    }

    /// <summary>Holds every sound of the current world where it is.</summary>
    public static bool Pause
    {
        get => CurrentSystem.Paused;
        set => CurrentSystem.Paused = value;
    }

    private static AudioSystem CurrentSystem =>
        AudioSystem.Of(World.Current ?? throw new InvalidOperationException("No world is running."));

    protected internal override void OnEnable() => AudioSystem.Of(World).SetListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(World).ClearListener(this);
}
