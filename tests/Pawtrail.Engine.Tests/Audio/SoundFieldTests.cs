using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Tools.SoundForge;

namespace Pawtrail.Engine.Tests.Audio;

/// <summary>A component with sound fields of every kind scenes set.</summary>
public sealed class Jukebox : Component
{
    public AudioClip? single;
    public AudioClip[] several = Array.Empty<AudioClip>();
    public AudioMixerGroup? group;
}

public sealed class SoundFieldTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly World world = new();

    public SoundFieldTests()
    {
        Directory.CreateDirectory(Path.Combine(content.Root, SoundLibrary.Folder));
        foreach (var name in new[] { "beep", "boop" })
            File.WriteAllBytes(Path.Combine(content.Root, SoundLibrary.Folder, name + ".wav"), WavWriter.Encode(new short[220], 22050));
    }

    public void Dispose()
    {
        world.Dispose();
        content.Dispose();
    }

    [Fact]
    public void ScenesNameSoundsAndMixerGroups()
    {
        content.Scene("Box", """
            { "objects": [ { "name": "Box", "components": [
              { "type": "Jukebox", "fields": { "single": "beep", "several": ["beep", "boop"], "group": "SFX" } },
              { "type": "AudioSource", "fields": { "clip": "boop", "volume": 2, "loop": true, "playOnAwake": false } } ] } ] }
            """);
        world.Scenes.Source = content.Library();
        world.Scenes.LoadSceneAsync("Box", LoadSceneMode.Additive);
        world.Run();

        var box = world.Find("Box")!.GetComponent<Jukebox>()!;
        Assert.Equal("beep", box.single!.Name);
        Assert.Equal(new[] { "beep", "boop" }, box.several.Select(c => c.Name));
        Assert.Same(box.single, box.several[0]);
        Assert.Same(AudioMixerGroup.SFX, box.group);
        var source = world.Find("Box")!.GetComponent<AudioSource>()!;
        Assert.Equal((1f, true, false), (source.Volume, source.Loop, source.IsPlaying));
    }

    [Fact]
    public void AnUnknownSoundOrGroupIsALoadErrorNamingTheField()
    {
        content.Scene("Bad", """
            { "objects": [ { "name": "Box", "components": [
              { "type": "Jukebox", "fields": { "single": "beeep", "group": "Voices" } } ] } ] }
            """);
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Contains(error.Errors, e => e.Field.EndsWith("single") && e.Message.Contains("sounds/beeep.wav"));
        Assert.Contains(error.Errors, e => e.Field.EndsWith("group") && e.Message.Contains("unknown mixer group 'Voices'"));
    }
}
