/*
 * Compares vectors and rotations within a tolerance and reports both values on failure.
 */
using System.Numerics;

namespace Pawtrail.Engine.Tests.Tweening;

internal static class TweenAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>Same orientation, whichever sign the quaternions carry.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f)
    {
        // Abs treats q and -q as one rotation. The clamp stops rounding above 1 from making Acos
        // return NaN. A dot of 0.7071 gives 90°.
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))), 0f, 1f);
        var degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(degrees <= toleranceDegrees, $"Expected {expected}, got {actual}: {degrees}° apart.");
    }
}
