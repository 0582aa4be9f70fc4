using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Game.Hamster;

public static class Extensions
{
    /// <summary><paramref name="c"/> with its alpha replaced by <paramref name="a"/>.</summary>
    public static Color WithAlpha(Color c, float a) => c with { A = a };
}
