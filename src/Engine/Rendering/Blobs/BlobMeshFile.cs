/*
 * Turns a mesh into one self-checking byte array and back, leaving disk access to BlobMeshCache.
 * Write lays out magic, format version and key, then the body, then a SHA-256 of the body alone.
 * Read tests those in order before ReadBody parses anything: null means stale,
 * InvalidDataException means damaged, and the cache rebuilds on both. Write and ReadBody must list
 * the same fields in the same order, so change them together and raise FormatVersion.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// A built blob mesh as bytes: a header with the key of what it was built from, the arrays as they lie
/// in memory, and a checksum over them, so a file cut short or scribbled over is told from a good one.
/// </summary>
internal static class BlobMeshFile
{
    public const int KeyLength = SHA256.HashSizeInBytes;
    private const uint Magic = 0x4D425450; // "PTBM"
    private const int FormatVersion = 1;
    /// <summary>
    /// 4 + 4 + 32 = 40 bytes, so the body starts at offset 40.
    /// </summary>
    private const int HeaderLength = sizeof(uint) + sizeof(int) + KeyLength;

    public static byte[] Write(Mesh mesh, byte[] key)
    {
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(mesh.name);
            Array(w, mesh.vertices);
            Array(w, mesh.normals);
            Array(w, mesh.uv);
            // Colours may be null, so a flag byte goes first and tells ReadBody whether an array
            // follows.
            w.Write(mesh.colors is not null);
            if (mesh.colors is not null) Array(w, mesh.colors);
            Array(w, mesh.triangles);
            Array(w, mesh.boneWeights);
            Array(w, mesh.bindposes);
            w.Write(mesh.blendShapeCount);
            foreach (var shape in mesh.BlendShapes)
            {
                w.Write(shape.Name);
                Array(w, shape.DeltaVertices);
                Array(w, shape.DeltaNormals);
            }
        }
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, hence the cut to Length.
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var bytes = new byte[HeaderLength + body.Length + KeyLength];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), Magic);
        BitConverter.TryWriteBytes(bytes.AsSpan(sizeof(uint)), FormatVersion);
        key.CopyTo(bytes, sizeof(uint) + sizeof(int));
        body.CopyTo(bytes.AsSpan(HeaderLength));
        SHA256.HashData(body, bytes.AsSpan(HeaderLength + body.Length));
        return bytes;
    }

    /// <summary>The mesh, or null when it was built from something else (a stale key). Throws <see cref="InvalidDataException"/> for a damaged file.</summary>
    public static Mesh? Read(byte[] bytes, byte[] key)
    {
        // The length test comes first: with at least 40 + 32 = 72 bytes, every fixed offset and
        // slice below is in range.
        if (bytes.Length < HeaderLength + KeyLength || BitConverter.ToUInt32(bytes, 0) != Magic)
            throw new InvalidDataException("not a blob mesh file");
        // Version and key are compared before the checksum, so a stale file returns null without
        // its body being hashed.
        if (BitConverter.ToInt32(bytes, sizeof(uint)) != FormatVersion) return null;
        if (!bytes.AsSpan(sizeof(uint) + sizeof(int), KeyLength).SequenceEqual(key)) return null;
        var body = bytes.AsSpan(HeaderLength, bytes.Length - HeaderLength - KeyLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - KeyLength)))
            throw new InvalidDataException("checksum mismatch");
        // The stream spans the body only, so a bad length inside it cannot run on into the
        // trailing checksum.
        try { return ReadBody(new BinaryReader(new MemoryStream(bytes, HeaderLength, body.Length, writable: false), Encoding.UTF8)); }
        catch (EndOfStreamException) { throw new InvalidDataException("cut short"); }
    }

    private static Mesh ReadBody(BinaryReader r)
    {
        // Initialisers run in the order written, so their order here is the file's layout.
        var mesh = new Mesh
        {
            name = r.ReadString(),
            vertices = Array<Vector3>(r),
            normals = Array<Vector3>(r),
            uv = Array<Vector2>(r),
            colors = r.ReadBoolean() ? Array<Color>(r) : null,
            triangles = Array<int>(r),
            boneWeights = Array<BoneWeight>(r),
            bindposes = Array<Matrix4x4>(r),
        };
        var shapes = r.ReadInt32();
        for (var i = 0; i < shapes; i++) mesh.AddBlendShape(r.ReadString(), Array<Vector3>(r), Array<Vector3>(r));
        if (mesh.normals.Length != mesh.vertexCount || mesh.uv.Length != mesh.vertexCount || mesh.boneWeights.Length != mesh.vertexCount)
            throw new InvalidDataException("per-vertex arrays of different lengths");
        // Bounds are not stored, so they are derived from the vertices again.
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// An element count, then the raw memory of the items: changing the fields of T, such as
    /// BoneWeight, changes the format.
    /// </summary>
    private static void Array<T>(BinaryWriter w, T[] items) where T : unmanaged
    {
        w.Write(items.Length);
        w.Write(MemoryMarshal.AsBytes(items.AsSpan()));
    }

    private static T[] Array<T>(BinaryReader r) where T : unmanaged
    {
        var count = r.ReadInt32();
        var size = Unsafe.SizeOf<T>();
        // Checked before allocating, and in long because 400,000,000 Vector3 of 12 bytes would
        // overflow an int.
        if (count < 0 || (long)count * size > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("array longer than the file");
        var items = new T[count];
        if (r.Read(MemoryMarshal.AsBytes(items.AsSpan())) != count * size) throw new InvalidDataException("cut short");
        return items;
    }
}
