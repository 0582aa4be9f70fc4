/*
 * Converts engine matrices and colours to the forms raylib and the shaders take.
 */
using System.Numerics;
using EngineColor = Pawtrail.Engine.Mathematics.Color;

namespace Pawtrail.Engine.Rendering.Gpu;

internal static class GpuConvert
{
    /// <summary>raylib stores matrices the other way round from System.Numerics.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
