/*
 * Checks that audio keeps its timing when nothing can be heard. One test runs a headless host
 * until its sounds have ended and reads the log; the other asks a bare world for its audio system,
 * which is created on demand.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Audio;

public sealed class NoDeviceTests
{
    [Fact]
    public void AHeadlessRunIsMutedSaysSoOnceAndStillTimesSounds()
    {
        var lines = new List<string>();
        var log = new Logger();
        // Added before the host is built, so messages logged during its set-up are caught too.
        log.AddSink(new ListLogSink(lines));
        using var world = new World(log);
        var host = new GameHost(world, new HeadlessBackend(), new HostOptions { MaxFrames = 40 });
        // Fetched after the host is constructed, as the host gives the world its audio system.
        var audio = world.GetSystem<AudioSystem>()!;
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", 1000, 1, new short[500]);
        // Three sounds are started, so a message logged for each sound would break the single-line
        // check below.
        source.PlayOneShot(source.Clip);
        source.PlayOneShot(source.Clip);
        AudioSource.PlayClipAtPoint(source.Clip, default);

        Assert.Equal(0, host.Run());

        Assert.False(audio.IsAudible);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);
        Assert.Single(lines, l => l.Contains("Audio is muted"));
    }

    [Fact]
    public void AWorldWithoutAHostGetsAMutedSystemOnFirstUse()
    {
        using var world = new World();
        var first = AudioSystem.Of(world);
        // The second request must return the system made by the first, not add another to the
        // world.
        Assert.Same(first, AudioSystem.Of(world));
        Assert.False(first.IsAudible);
    }
}
