namespace Pawtrail.Engine.Audio;

/// <summary>
/// A group of the game's mixer. The layout is fixed: "Master" with "SFX" and "Music" under it.
/// Each group's volume is the exposed parameter of its name + "Volume" ("MasterVolume").
/// </summary>
public sealed class AudioMixerGroup
{
    public static readonly AudioMixerGroup Master = new("Master", null);
    public static readonly AudioMixerGroup SFX = new("SFX", Master);
    public static readonly AudioMixerGroup Music = new("Music", Master);

    public static IReadOnlyList<AudioMixerGroup> All { get; } = new[] { Master, SFX, Music };

    private AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The exposed parameter that sets this group's volume in decibels.</summary>
    public string VolumeParameter => Name + "Volume";

    public static AudioMixerGroup? Find(string name)
    {
        foreach (var group in All)
            if (group.Name == name) return group;
        return null;
    }

    public override string ToString() => Name;
}
