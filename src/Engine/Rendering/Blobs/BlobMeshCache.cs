using System.Security.Cryptography;
using System.Text;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// Built blob meshes kept on disk, one file per creature, keyed by a hash of the creature's data and
/// the builder's version: an equal key is read back instead of rebuilt (building is the slow part of
/// start-up). A stale key rebuilds quietly, a damaged file rebuilds with a warning, and a folder that
/// cannot be written only costs the next start its time.
/// </summary>
public sealed class BlobMeshCache(string folder, Logger? log)
{
    /// <summary>Raise whenever <see cref="BlobMeshBuilder"/> builds anything differently, so old files go stale.</summary>
    public const int BuilderVersion = 1;

    private const string Extension = ".blobmesh";

    /// <summary>Beside the build: a fresh build starts with no stale files, and nothing lands in the user's folders.</summary>
    public static string DefaultFolder { get; } = Path.Combine(AppContext.BaseDirectory, "cache", "meshes");

    public string PathOf(BlobCreature creature) => Path.Combine(folder, FileNameOf(creature.name) + Extension);

    public Mesh GetOrBuild(BlobCreature creature)
    {
        var key = Key(creature);
        var path = PathOf(creature);
        if (Read(path, key) is { } cached) return cached;
        var mesh = BlobMeshBuilder.Build(creature);
        Write(path, mesh, key);
        return mesh;
    }

    public static byte[] Key(BlobCreature creature) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{BuilderVersion}\n{BlobCreatureFile.Write(creature)}"));

    private Mesh? Read(string path, byte[] key)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Blob mesh cache {path} cannot be read ({e.Message}): building the mesh instead.");
            return null;
        }
        try { return BlobMeshFile.Read(bytes, key); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            log?.Warning($"Blob mesh cache {path} is damaged ({e.Message}): building the mesh again.");
            return null;
        }
    }

    // Written aside and moved into place, so a reader (another process starting) never sees half a file.
    private void Write(string path, Mesh mesh, byte[] key)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, BlobMeshFile.Write(mesh, key));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Blob mesh cache {path} cannot be written ({e.Message}): the next start builds the mesh again.");
            try { File.Delete(temporary); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException) { } // the warning above says it all
        }
    }

    private static string FileNameOf(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        return string.Concat(name.Select(c => invalid.Contains(c) ? '_' : c));
    }
}
