using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>The soft buzz a ride gives while the hamster is in it: one every <see cref="Interval"/> seconds.</summary>
public static class HapticPulse
{
    public const float Interval = 0.3f;

    /// <summary>Adds <paramref name="seconds"/> to <paramref name="timer"/>; past the interval it starts again and buzzes.</summary>
    public static void Tick(ref float timer, float seconds)
    {
        timer += seconds;
        if (timer <= Interval) return;
        timer = 0f;
        Vibro_Controller.Instance?.Vibrate_Soft();
    }
}
