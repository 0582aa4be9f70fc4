using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Audio;

/// <summary>Stands in for the sound device and remembers what it was told.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<Voice, (float Gain, float Pan, float Pitch)> Applied = new();

    public void Start(Voice voice) => Calls.Add($"start {voice.Clip.Name}");
    public void Apply(Voice voice, float gain, float pan, float pitch) => Applied[voice] = (gain, pan, pitch);
    public void Pause(Voice voice) => Calls.Add($"pause {voice.Clip.Name}");
    public void Resume(Voice voice) => Calls.Add($"resume {voice.Clip.Name}");
    public void Stop(Voice voice) => Calls.Add($"stop {voice.Clip.Name}");
    public void Dispose() => Calls.Add("dispose");

    public (float Gain, float Pan, float Pitch) Last(string clip) => Applied.Last(p => p.Key.Clip.Name == clip).Value;
}

/// <summary>A world whose audio system plays into a <see cref="RecordingOutput"/>.</summary>
public abstract class AudioFixture : LoggedWorld
{
    internal readonly RecordingOutput Output = new();
    protected readonly AudioSystem Audio;

    protected AudioFixture() => Audio = World.AddSystem(new AudioSystem(World.Log, Output));

    /// <summary>A silent clip of the given length at 1000 frames a second.</summary>
    protected static AudioClip Clip(double seconds, string name = "tone") => new(name, 1000, 1, new short[(int)Math.Round(seconds * 1000)]);

    protected AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
