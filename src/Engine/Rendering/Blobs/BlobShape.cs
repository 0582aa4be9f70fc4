using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>One placed ellipsoid (a mirrored blob gives two), with its bone as an index.</summary>
internal readonly record struct BlobShape(string Name, int Bone, Vector3 Center, Quaternion Rotation, Vector3 Radii, float Blend, bool Separate, Color? Color = null, bool Twin = false)
{
    public static List<BlobShape> Place(BlobCreature creature, IReadOnlyDictionary<string, int> boneIndex)
    {
        var shapes = new List<BlobShape>();
        foreach (var blob in creature.blobs)
        {
            if (!boneIndex.TryGetValue(blob.bone, out var bone))
                throw new ArgumentException($"Blob '{blob.name}' rides bone '{blob.bone}', which the skeleton does not have.");
            if (blob.radii.X <= 0f || blob.radii.Y <= 0f || blob.radii.Z <= 0f)
                throw new ArgumentException($"Blob '{blob.name}' needs positive radii, got {blob.radii}.");
            var shape = new BlobShape(blob.name, bone, blob.center, MathUtil.FromEuler(blob.rotation), blob.radii, MathF.Max(0f, blob.blend), blob.separate, blob.color);
            shapes.Add(shape);
            if (blob.mirror) shapes.Add(shape.Mirrored());
        }
        SinkIntoSkin(creature, shapes);
        return shapes;
    }

    /// <summary>Separate blobs marked onSkin move along the skin's gradient until the given part of their depth is under it.</summary>
    private static void SinkIntoSkin(BlobCreature creature, List<BlobShape> shapes)
    {
        var field = new BlobField(shapes);
        var step = creature.cellSize * 0.25f;
        var i = 0;
        foreach (var blob in creature.blobs)
            for (var copy = 0; copy < (blob.mirror ? 2 : 1); copy++, i++)
            {
                if (!blob.separate || !blob.onSkin) continue;
                var s = shapes[i];
                var onSurface = field.Project(s.Center, step, 12);
                var outward = field.Gradient(onSurface, step);
                if (outward.LengthSquared() < 1e-12f) continue;
                var depth = MathF.Min(s.Radii.X, MathF.Min(s.Radii.Y, s.Radii.Z));
                shapes[i] = s with { Center = onSurface + Vector3.Normalize(outward) * depth * (1f - 2f * Math.Clamp(blob.sink, 0f, 1f)) };
            }
    }

    /// <summary>The twin across the XY plane: z negated, and the rotation reflected to match.</summary>
    public BlobShape Mirrored() => this with
    {
        Twin = true,
        Center = Center with { Z = -Center.Z },
        Rotation = new Quaternion(-Rotation.X, -Rotation.Y, Rotation.Z, Rotation.W),
    };

    /// <summary>The same blob grown by <paramref name="scale"/> and moved by <paramref name="offset"/> (z mirrored for a twin).</summary>
    public BlobShape Changed(Vector3 scale, Vector3 offset) =>
        this with { Radii = Radii * scale, Center = Center + (Twin ? offset with { Z = -offset.Z } : offset) };

    /// <summary>
    /// Signed distance, close to exact near the surface (negative inside): the usual bound for an
    /// ellipsoid, |q/r| (|q/r| − 1) / |q/r²|.
    /// </summary>
    public float Distance(Vector3 point)
    {
        var q = Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));
        var k1 = (q / (Radii * Radii)).Length();
        if (k1 < 1e-9f) return -MathF.Min(Radii.X, MathF.Min(Radii.Y, Radii.Z));
        var k0 = (q / Radii).Length();
        return k0 * (k0 - 1f) / k1;
    }

    /// <summary>Where a point of this blob's surface in mesh space goes when the blob is replaced by <paramref name="changed"/>.</summary>
    public Vector3 Follow(Vector3 point, BlobShape changed)
    {
        var local = Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation)) / Radii;
        return changed.Center + Vector3.Transform(local * changed.Radii, changed.Rotation);
    }
}
