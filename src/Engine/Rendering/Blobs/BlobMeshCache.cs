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

    private const string Extension = ".blobmesh", NoteExtension = ".note";
    private const int NoteHeader = 2 * BlobMeshFile.KeyLength;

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

    /// <summary>
    /// The mesh of the creature in a file. Beside the mesh the cache keeps a note of the file's exact text
    /// (its hash), the creature's name and key: an unchanged file is served without being read as JSON at
    /// all, which is most of what a start with a warm cache would otherwise spend on it. A changed file
    /// is parsed and served or built by its data as above, and the note follows it.
    /// </summary>
    public Mesh GetOrBuild(string creatureFile)
    {
        var text = File.ReadAllText(creatureFile);
        var spelling = SHA256.HashData(Encoding.UTF8.GetBytes($"{BuilderVersion}\n{text}"));
        var notePath = Path.Combine(folder, FileNameOf(Path.GetFileName(creatureFile)) + NoteExtension);
        if (ReadNote(notePath, spelling) is var (name, key) && Read(Path.Combine(folder, FileNameOf(name) + Extension), key) is { } noted) return noted;
        var creature = BlobCreatureFile.Parse(text);
        var mesh = GetOrBuild(creature);
        WriteAtomically(notePath, [.. spelling, .. Key(creature), .. Encoding.UTF8.GetBytes(creature.name)]);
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

    // A note that cannot be read, or of other text, only sends the file the long way.
    private static (string Name, byte[] Key)? ReadNote(string path, byte[] spelling)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length <= NoteHeader || !bytes.AsSpan(0, BlobMeshFile.KeyLength).SequenceEqual(spelling)) return null;
        return (Encoding.UTF8.GetString(bytes, NoteHeader, bytes.Length - NoteHeader), bytes[BlobMeshFile.KeyLength..NoteHeader]);
    }

    private void Write(string path, Mesh mesh, byte[] key) => WriteAtomically(path, BlobMeshFile.Write(mesh, key));

    // Written aside and moved into place, so a reader (another process starting) never sees half a file.
    private void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, bytes);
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
