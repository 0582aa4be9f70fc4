/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter,
 * without changing axes, scale or normalisation, so a pose read back from the solver keeps its
 * numbers.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Pawtrail.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's own vector types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Computes m times v as a column vector; M12, M13 and M23 each serve two rows because the
    /// matrix is symmetric, so M12 carries v.Y into X and v.X into Y.
    /// </summary>
    public static Vector3 Transform(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>Component-wise absolute value, for scales that may be mirrored.</summary>
    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
