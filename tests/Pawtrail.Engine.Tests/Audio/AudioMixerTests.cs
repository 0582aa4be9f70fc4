/*
 * Checks how decibels become gain and how the mixer's named volume parameters act on its groups.
 * Each mixer test takes the mixer of its own world's audio system, so settings do not carry over
 * between tests.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Audio;

public sealed class AudioMixerTests : LoggedWorld
{
    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1. From -80 down, and for NaN, it
    /// is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6f, 1.995f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToGain(float decibels, float gain) => Assert.Equal(gain, Decibels.ToGain(decibels), 3);

    [Fact]
    public void GroupGainIncludesEveryGroupAbove()
    {
        var mixer = AudioSystem.Of(World).Mixer;
        Assert.True(mixer.SetFloat("MasterVolume", -6f));
        Assert.True(mixer.SetFloat("SFXVolume", -6f));
        // Gains multiply where decibels add: -6 on the group and -6 on Master make -12, about
        // 0.251. Music has only Master's -6.
        Assert.Equal(Decibels.ToGain(-12f), mixer.Gain(AudioMixerGroup.SFX), 4);
        Assert.Equal(Decibels.ToGain(-6f), mixer.Gain(AudioMixerGroup.Music), 4);

        mixer.SetFloat("MasterVolume", -80f);
        Assert.Equal(0f, mixer.Gain(AudioMixerGroup.Music));
        // Clearing the parameter brings the group back to full gain.
        mixer.ClearFloat("MasterVolume");
        Assert.Equal(1f, mixer.Gain(AudioMixerGroup.Master));
    }

    [Fact]
    public void ParametersAreKeptInRangeAndUnknownOnesRefused()
    {
        var mixer = AudioSystem.Of(World).Mixer;
        mixer.SetFloat("MasterVolume", -200f);
        Assert.True(mixer.GetFloat("MasterVolume", out var kept));
        Assert.Equal(Decibels.Silent, kept);
        // A misspelt name is refused through the return value and not by an exception.
        Assert.False(mixer.SetFloat("MasterVolum", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
    }
}
