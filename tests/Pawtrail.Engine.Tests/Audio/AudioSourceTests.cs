/*
 * Checks playback through sources, one-shots, pausing, mixing and spatial sound without a sound
 * device. The fixture's audio system sends its orders to a recording output, so the tests read
 * both the state of the source and the calls and gains that reached the output. Time moves only
 * with World.Run, at 60 frames a second, so lengths in seconds turn into exact frame counts.
 */
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioFixture
{
    /// <summary>
    /// Values outside the range are clamped, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsCappedToZeroToOne(float asked, float kept)
    {
        var source = Source();
        source.Volume = asked;
        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// Frames are length / pitch * 60: half a second takes 30 at pitch 1, 15 at pitch 2 and 60 at
    /// pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void AClipEndsAfterItsLengthScaledByPitch(float pitch, int frames)
    {
        var source = Source(Clip(0.5));
        source.Pitch = pitch;
        source.Play();
        // Stops one frame short, so that the single frame after it pins the end exactly.
        World.Run(frames - 1);
        Assert.True(source.IsPlaying, "still playing a frame before its end");
        World.Run();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void ALoopKeepsPlayingAndWrapsItsTime()
    {
        var source = Source(Clip(0.25));
        source.Loop = true;
        source.Play();
        // 100 frames are about 1.67 seconds: six full passes of the quarter-second clip and part
        // of a seventh.
        World.Run(100);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        // Each pass starts the device's copy over.
        Assert.True(Output.Calls.Count(c => c == "start tone") >= 6);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapWithoutStoppingTheMainClip()
    {
        var source = Source(Clip(1, "music"));
        source.Play();
        source.PlayOneShot(Clip(0.1, "ding"));
        source.PlayOneShot(Clip(0.1, "ding"), 0.5f);
        World.Run();
        // The music and both one-shots each hold a voice, even though the one-shots share a name.
        Assert.Equal(3, Audio.VoiceCount);
        Assert.Equal(2, Output.Calls.Count(c => c == "start ding"));
        // A one-shot of 0.1 seconds lasts 6 frames, so after 11 only the music is left.
        World.Run(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Audio.VoiceCount);
        Assert.DoesNotContain("stop music", Output.Calls);
    }

    [Fact]
    public void PlayingOnlyOneShotsCountsAsPlaying()
    {
        var source = Source();
        source.PlayOneShot(Clip(0.1));
        Assert.True(source.IsPlaying);
        // Two frames more than the 6 that the clip needs.
        World.Run(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AMutedSourceKeepsTimeButIsNotHeard()
    {
        var source = Source(Clip(0.5));
        source.Mute = true;
        source.Play();
        World.Run(10);
        Assert.True(source.IsPlaying);
        // 10 frames are 0.167 seconds, so time passes as if the source were heard.
        Assert.InRange(source.Time, 0.15f, 0.17f);
        Assert.Equal(0f, Output.Last("tone").Gain);
    }

    [Fact]
    public void PauseHoldsTheClipWhereItIs()
    {
        var source = Source(Clip(0.5));
        source.Play();
        World.Run(10);
        source.Pause();
        // A whole second, twice the clip's length: if time still ran, the clip would be over
        // before UnPause.
        World.Run(60);
        Assert.False(source.IsPlaying);
        Assert.Contains("pause tone", Output.Calls);
        source.UnPause();
        World.Run(10);
        Assert.True(source.IsPlaying);
        // Only the 10 frames before and the 10 after the pause count, which makes about 0.333
        // seconds.
        Assert.InRange(source.Time, 0.32f, 0.35f);
    }

    [Fact]
    public void PlayOnAwakeStartsOnEnableAndDisablingStops()
    {
        var holder = World.CreateObject("Radio");
        // Switched off first, so that the clip is in place when the source is enabled. Play is not
        // called here; enabling alone starts it.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = Clip(1);
        holder.SetActive(true);
        Assert.True(source.IsPlaying);
        holder.SetActive(false);
        Assert.False(source.IsPlaying);
        // The voice count is read after a frame has passed, while IsPlaying is already false on
        // disabling.
        World.Run();
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void PlayClipAtPointRemovesItsObjectWhenTheClipEnds()
    {
        var source = AudioSource.PlayClipAtPoint(Clip(0.2), new Vector3(3, 0, 0), 0.8f);
        var holder = source.GameObject;
        Assert.Equal(new Vector3(3, 0, 0), holder.Transform.Position);
        // The clip lasts 12 frames: after 5 the holder must still exist, after 15 it must be gone.
        World.Run(5);
        Assert.False(holder.IsDestroyed);
        World.Run(10);
        Assert.True(holder.IsDestroyed);
    }

    [Fact]
    public void ListenerVolumeGroupGainAndSourceVolumeMultiply()
    {
        AudioListener.Volume = 0.5f;
        Audio.Mixer.SetFloat("SFXVolume", -6f);
        var source = Source(Clip(1));
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = AudioMixerGroup.SFX;
        source.Play();
        World.Run();
        // 0.5 * 0.501 * 0.5 gives a gain of about 0.125.
        Assert.Equal(0.5f * Decibels.ToGain(-6f) * 0.5f, Output.Last("tone").Gain, 5);

        AudioListener.Volume = 0f;
        World.Run();
        Assert.Equal(0f, Output.Last("tone").Gain);
        // Zero volume silences the voice but does not end it.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ASpatialSourceFadesWithDistanceAndPansToItsSide()
    {
        // The listener stays at the origin, so a source's x position is its distance.
        World.CreateObject("Ears").AddComponent<AudioListener>();
        var source = Source(Clip(1));
        source.SpatialBlend = 1f;
        source.MinDistance = 0f;
        source.MaxDistance = 10f;
        source.Transform.Position = new Vector3(5, 0, 0);
        source.Play();
        World.Run();
        var (gain, pan, _) = Output.Last("tone");
        // Halfway between the minimum of 0 and the maximum of 10 the gain is 0.5, and a source
        // straight along +x pans fully to one side.
        Assert.Equal(0.5f, gain, 4);
        Assert.Equal(1f, pan, 4);

        // 20 away is past MaxDistance, where the gain reaches zero.
        source.Transform.Position = new Vector3(-20, 0, 0);
        World.Run();
        Assert.Equal(0f, Output.Last("tone").Gain);
    }

    [Fact]
    public void ListenerPauseHoldsEveryVoice()
    {
        var source = Source(Clip(0.5));
        source.Play();
        // Set before the first frame runs, so the clip's time must still be exactly 0 after 100
        // frames.
        AudioListener.Pause = true;
        World.Run(100);
        Assert.Equal(0f, source.Time);
        AudioListener.Pause = false;
        // One frame more than the 30 that the half-second clip needs.
        World.Run(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ShutdownStopsEverythingAndReleasesTheDevice()
    {
        Source(Clip(1)).Play();
        World.Run();
        World.Dispose();
        // The order matters: the voice is stopped before the output is disposed of.
        Assert.Equal(new[] { "start tone", "stop tone", "dispose" }, Output.Calls);
    }
}
