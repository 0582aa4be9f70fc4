namespace Pawtrail.Engine.Audio;

/// <summary>
/// A world's mixer: the volume of each <see cref="AudioMixerGroup"/> in decibels, set through
/// its exposed parameter ("MasterVolume", "SFXVolume", "MusicVolume"). A group's gain is its
/// own times that of every group above it.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> decibels = new(StringComparer.Ordinal);

    internal AudioMixer()
    {
        foreach (var group in AudioMixerGroup.All) decibels[group.VolumeParameter] = Decibels.Unity;
    }

    public string Name => "Main";

    public IEnumerable<string> ExposedParameters => decibels.Keys;

    /// <summary>Sets an exposed parameter in decibels; false when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!decibels.ContainsKey(name) || float.IsNaN(value)) return false;
        decibels[name] = Math.Clamp(value, Decibels.Silent, Decibels.Maximum);
        return true;
    }

    public bool GetFloat(string name, out float value) => decibels.TryGetValue(name, out value);

    /// <summary>Puts a parameter back to 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, Decibels.Unity);

    /// <summary>The linear gain of a group, with every group above it.</summary>
    public float Gain(AudioMixerGroup group)
    {
        var gain = 1f;
        for (var g = group; g is not null; g = g.Parent) gain *= Decibels.ToGain(decibels[g.VolumeParameter]);
        return gain;
    }
}
