/*
 * Checks that sounds and mixer groups named in scene JSON reach component fields, and what happens
 * when a name is unknown or a file is bad. Each test writes JSON and WAV files into a temporary
 * content folder, gives the world a library over that folder as its scene source, queues loads,
 * and lets a run of the world carry them out. The library and the world share the folder, so files
 * have to be written before the load that reads them. An unknown group stops the load with an
 * error, while an unusable sound costs one warning and plays as silence.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Tools.SoundForge;

namespace Pawtrail.Engine.Tests.Audio;

/// <summary>A component with sound fields of every kind scenes set.</summary>
public sealed class Jukebox : Component
{
    /// <summary>
    /// The field names are the keys used under "fields" in the scene JSON below, so renaming one
    /// breaks the scenes that set it.
    /// </summary>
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
        // 220 samples at 22050 Hz make a valid clip of about 10 ms, enough to load by name. Its
        // samples are all zero, so these tests tell clips apart by name and identity, not by
        // content.
        foreach (var name in new[] { "beep", "boop" })
            File.WriteAllBytes(Path.Combine(content.Root, SoundLibrary.Folder, name + ".wav"), WavWriter.Encode(new short[220], 22050));
    }

    public void Dispose()
    {
        // The world goes first because its scene source reads from the content folder that is
        // disposed next.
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
        // The load is only queued until the world runs, so the objects can't be looked up before
        // this call.
        world.Run();

        var box = world.Find("Box")!.GetComponent<Jukebox>()!;
        Assert.Equal("beep", box.single!.Name);
        Assert.Equal(new[] { "beep", "boop" }, box.several.Select(c => c.Name));
        // The same sound name gives one shared clip object, even across a single field and an
        // array.
        Assert.Same(box.single, box.several[0]);
        Assert.Same(AudioMixerGroup.SFX, box.group);
        var source = world.Find("Box")!.GetComponent<AudioSource>()!;
        // The scene asks for volume 2 and the source reports 1, so the value is capped on the way
        // in. With playOnAwake false, the run above must not have started the clip.
        Assert.Equal((1f, true, false), (source.Volume, source.Loop, source.IsPlaying));
    }

    [Fact]
    public void AnUnknownGroupIsALoadErrorNamingTheField()
    {
        content.Scene("Bad", """
            { "objects": [ { "name": "Box", "components": [
              { "type": "Jukebox", "fields": { "single": "beep", "group": "Voices" } } ] } ] }
            """);
        // Preparing the scene is enough to raise the error, so no world or frame is needed. The
        // error has to carry the field's path and the rejected value, so that whoever wrote the
        // scene can find the mistake.
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Contains(error.Errors, e => e.Field.EndsWith("group") && e.Message.Contains("unknown mixer group 'Voices'"));
    }

    public static TheoryData<string, byte[]?> BadSounds => new()
    {
        { "missing", null },
        { "damaged", "RIFF...."u8.ToArray() },
    };

    // A template every level holds names the sound: one bad file must not take down the levels.
    [Theory]
    [MemberData(nameof(BadSounds))]
    public void AMissingOrDamagedSoundIsOneWarningAndPlaysSilent(string fault, byte[]? bytes)
    {
        // For the "missing" case bytes is null and pickup.wav is never written. The "damaged" case
        // writes eight bytes that start like a WAVE file but hold no sound.
        if (bytes is not null) File.WriteAllBytes(Path.Combine(content.Root, SoundLibrary.Folder, "pickup.wav"), bytes);
        content.Template("Coin", """{ "name": "Coin", "components": [ { "type": "Jukebox", "fields": { "single": "pickup", "several": ["beep", "pickup"] } } ] }""");
        content.Scene("Coins", """{ "objects": [ { "name": "A", "template": "Coin" }, { "name": "B", "template": "Coin" } ] }""");
        content.Scene("More", """{ "objects": [ { "name": "C", "template": "Coin" }, { "name": "D", "components": [ { "type": "Jukebox", "fields": { "single": "pickup" } } ] } ] }""");
        var log = new List<string>();
        var logger = new Logger();
        logger.AddSink(new ListLogSink(log));
        // The library gets the assembly that holds Jukebox, so the type name in the JSON can be
        // resolved, and a logger whose lines the test can count.
        world.Scenes.Source = new ContentLibrary(content.Root, typeof(Jukebox).Assembly) { Log = logger };
        world.Scenes.LoadSceneAsync("Coins", LoadSceneMode.Additive);
        world.Scenes.LoadSceneAsync("More", LoadSceneMode.Additive);
        world.Run();

        var clip = world.Find("A")!.GetComponent<Jukebox>()!.single!;
        Assert.Equal("pickup", clip.Name);
        Assert.Equal(0f, clip.Peak());
        // D names the sound directly, in another scene, and still gets the same silent clip as A,
        // which took it from the template.
        Assert.Same(clip, world.Find("D")!.GetComponent<Jukebox>()!.single);
        // The two scenes hold seven references to pickup: two each in A, B and C, which use the
        // template, and one in D. Together they may log just one warning.
        var warning = Assert.Single(log);
        Assert.Equal((1, 0), (logger.WarningCount, logger.ErrorCount));
        Assert.Contains("sounds/pickup.wav", warning);
        Assert.Contains("templates/Coin.template.json", warning);
        // A damaged file must not be reported as an absent one, since the two need different
        // repairs.
        Assert.True(fault == "missing" ? warning.Contains("no sound") : !warning.Contains("no sound"), warning);

        var source = world.Find("D")!.AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        world.Run(2);
        Assert.False(source.IsPlaying);
    }
}
