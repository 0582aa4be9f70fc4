/*
 * Draws a random birth point and start direction for one particle, which ParticleSystem then
 * scales by speed and moves to world space if needed. Sample branches on the shape type, with
 * UnitVector serving the round shapes. Randomness comes only from the given generator, so changing
 * the number or order of draws changes seeded results.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>Birth points and directions of particle shapes, in the system's local space.</summary>
internal static class ParticleShapes
{
    public static (Vector3 Position, Vector3 Direction) Sample(ParticleShape shape, SeededRandom random)
    {
        switch (shape.shapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var direction = UnitVector(random);
                if (shape.shapeType == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                // The cube root fills the volume evenly: a draw of 0.125 lands at half the radius,
                // which encloses an eighth of the ball.
                return (direction * shape.radius * MathF.Cbrt(random.Value()), direction);
            }
            case ParticleShapeType.Box:
            {
                var s = shape.boxSize * 0.5f;
                return (new Vector3(random.Range(-s.X, s.X), random.Range(-s.Y, s.Y), random.Range(-s.Z, s.Z)), Vector3.UnitZ);
            }
            default:
                return Cone(shape, random);
        }
    }

    /// <summary>From the base disc, leaning outwards with the distance from the axis up to the cone's angle.</summary>
    private static (Vector3, Vector3) Cone(ParticleShape shape, SeededRandom random)
    {
        // The square root evens out density over the disc. A draw of 0.25 gives spread 0.5, so a
        // 25 degree cone leans 12.5.
        var spread = MathF.Sqrt(random.Value());
        var around = random.Range(0f, MathF.Tau);
        var lean = spread * Math.Clamp(shape.angle, 0f, 90f) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(around);
        var position = new Vector3(cos, sin, 0f) * (spread * shape.radius);
        var direction = new Vector3(cos * MathF.Sin(lean), sin * MathF.Sin(lean), MathF.Cos(lean));
        return (position, direction);
    }

    private static Vector3 UnitVector(SeededRandom random)
    {
        var z = random.Range(-1f, 1f);
        var (sin, cos) = MathF.SinCos(random.Range(0f, MathF.Tau));
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * cos, r * sin, z);
    }
}
