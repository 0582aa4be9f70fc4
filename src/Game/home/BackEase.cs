namespace Pawtrail.Game.Home;

/// <summary>Back easings with an overshoot of their own: the home's pops swing further than the standard curve.</summary>
internal static class BackEase
{
    public static Func<float, float> Out(float overshoot) =>
        t => 1f + (overshoot + 1f) * MathF.Pow(t - 1f, 3) + overshoot * MathF.Pow(t - 1f, 2);

    public static Func<float, float> In(float overshoot) =>
        t => (overshoot + 1f) * t * t * t - overshoot * t * t;
}
