using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Tweening;

/// <summary>Offset paths for shakes and punches; each fades out and ends back at zero.</summary>
internal static class WobblePaths
{
    /// <summary>
    /// Random kicks that mostly reverse direction: each turns up to <paramref name="randomness"/>
    /// degrees away from straight back. <paramref name="vibrato"/> is kicks per second.
    /// </summary>
    public static Vector3[] Shake(SeededRandom random, Vector3 strength, int vibrato, float randomness, float duration)
    {
        var kicks = KickCount(vibrato, duration);
        var path = new Vector3[kicks + 2];
        var direction = RandomUnit(random);
        for (var i = 0; i < kicks; i++)
        {
            if (i > 0) direction = TurnAway(random, -direction, Math.Clamp(randomness, 0f, 180f));
            path[i + 1] = direction * strength * Fade(i, kicks);
        }
        return path;
    }

    /// <summary>
    /// Out along <paramref name="punch"/> and back, overshooting the start by
    /// <paramref name="elasticity"/> (0 … 1) of each swing.
    /// </summary>
    public static Vector3[] Punch(Vector3 punch, int vibrato, float elasticity, float duration)
    {
        var kicks = KickCount(vibrato, duration);
        var path = new Vector3[kicks + 2];
        var back = -Math.Clamp(elasticity, 0f, 1f);
        for (var i = 0; i < kicks; i++)
            path[i + 1] = punch * Fade(i, kicks) * ((i & 1) == 0 ? 1f : back);
        return path;
    }

    private static int KickCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * duration));

    private static float Fade(int kick, int kicks) => 1f - (float)kick / kicks;

    private static Vector3 RandomUnit(SeededRandom random)
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var lengthSquared = v.LengthSquared();
            if (lengthSquared is > 1e-4f and <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    private static Vector3 TurnAway(SeededRandom random, Vector3 direction, float maxDegrees)
    {
        var axis = Vector3.Cross(direction, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f) return direction;
        var angle = random.Range(-maxDegrees, maxDegrees) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}
