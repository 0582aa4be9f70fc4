using System.Numerics;

namespace Pawtrail.Engine.Rendering;

public static partial class MeshGenerator
{
    private const int LipSteps = 6;

    /// <summary>
    /// A hollow tube along <paramref name="centreline"/>: an outer skin of <paramref name="radius"/>,
    /// an inner one <paramref name="wall"/> further in, joined by rounded lips at both mouths, so
    /// that through a see-through outside the far inside still shows. The rings follow the line's
    /// bends without twisting about it.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> centreline, float radius = 0.5f, float wall = 0.1f, int sides = 24)
    {
        if (centreline.Count < 2) throw new ArgumentException($"a tube needs at least two centreline points, got {centreline.Count}", nameof(centreline));
        var r = PositiveFloat(radius, nameof(radius));
        var w = PositiveFloat(wall, nameof(wall));
        if (w >= r) throw new ArgumentOutOfRangeException(nameof(wall), $"must be thinner than the radius {r}, got {w}");
        var s = Math.Max(3, sides);
        var rings = Rings(centreline);
        var builder = new MeshBuilder();
        builder.Grid(s, rings.Length - 1, (u, v) => Ring.At(rings, v).Point(u, r, outward: true));
        builder.Grid(s, rings.Length - 1, (u, v) => Ring.At(rings, v).Point(1f - u, r - w, outward: false));
        Lip(builder, rings[^1], s, r - w * 0.5f, w * 0.5f, ahead: 1f);
        Lip(builder, rings[0], s, r - w * 0.5f, w * 0.5f, ahead: -1f);
        return builder.Build("Tube");
    }

    /// <summary>A half-round rim from the outer skin over the mouth to the inner one, bulging along <paramref name="ahead"/> × the tangent.</summary>
    private static void Lip(MeshBuilder builder, Ring ring, int sides, float middle, float half, float ahead) =>
        builder.Grid(sides, LipSteps, (u, v) =>
        {
            var phi = v * MathF.PI;
            var radial = ring.Around(ahead > 0f ? u : 1f - u);
            var along = ring.Tangent * ahead;
            var normal = radial * MathF.Cos(phi) + along * MathF.Sin(phi);
            return (ring.Centre + radial * middle + normal * half, normal);
        });

    /// <summary>A frame at each centreline point; each ring's normal is the last one's, turned only as much as the tangent turned.</summary>
    private static Ring[] Rings(IReadOnlyList<Vector3> line)
    {
        var rings = new Ring[line.Count];
        var tangent = Vector3.UnitX;
        var normal = Vector3.Zero;
        for (var i = 0; i < line.Count; i++)
        {
            var chord = line[Math.Min(i + 1, line.Count - 1)] - line[Math.Max(i - 1, 0)];
            if (chord.LengthSquared() > 1e-12f) tangent = Vector3.Normalize(chord);
            if (i == 0) normal = MathF.Abs(tangent.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            normal = Vector3.Normalize(normal - tangent * Vector3.Dot(normal, tangent));
            rings[i] = new Ring(line[i], tangent, normal, Vector3.Cross(tangent, normal));
        }
        return rings;
    }

    private readonly record struct Ring(Vector3 Centre, Vector3 Tangent, Vector3 Normal, Vector3 Binormal)
    {
        public static Ring At(Ring[] rings, float unit) => rings[(int)MathF.Round(unit * (rings.Length - 1))];

        /// <summary>The way out from the centre at a fraction of a turn; growing fractions wind outward faces along the tangent.</summary>
        public Vector3 Around(float unit)
        {
            var angle = unit * MathF.Tau;
            return Normal * MathF.Cos(angle) + Binormal * MathF.Sin(angle);
        }

        public (Vector3 Position, Vector3 Normal) Point(float unit, float radius, bool outward)
        {
            var radial = Around(unit);
            return (Centre + radial * radius, outward ? radial : -radial);
        }
    }
}
