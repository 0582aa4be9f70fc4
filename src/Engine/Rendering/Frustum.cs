using System.Numerics;
using System.Runtime.CompilerServices;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public struct Frustum
{
    private Planes planes;

    /// <summary>From a view-projection matrix whose clip space runs -w … w on every axis.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var f = new Frustum();
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        f.planes[0] = Normalised(c4 + c1);
        f.planes[1] = Normalised(c4 - c1);
        f.planes[2] = Normalised(c4 + c2);
        f.planes[3] = Normalised(c4 - c2);
        f.planes[4] = Normalised(c4 + c3);
        f.planes[5] = Normalised(c4 - c3);
        return f;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            var reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, center) + p.W + reach < 0f) return false;
        }
        return true;
    }

    private static Vector4 Normalised(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 first;
    }
}
