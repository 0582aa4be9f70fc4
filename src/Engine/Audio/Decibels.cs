namespace Pawtrail.Engine.Audio;

/// <summary>Mixer levels in decibels: 0 dB is unity gain, −80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silent = -80f, Unity = 0f, Maximum = 20f;

    public static float ToGain(float decibels) =>
        float.IsNaN(decibels) || decibels <= Silent ? 0f : MathF.Pow(10f, MathF.Min(decibels, Maximum) / 20f);
}
