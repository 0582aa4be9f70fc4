namespace Pawtrail.Engine.Storage;

/// <summary>
/// Replaces a file without ever leaving it half-written: the contents go to a temporary file that is
/// flushed to disk and then swapped in, so a crash or a full disk at any instant leaves the old or the new file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="path"/>; the file it replaces becomes <paramref name="backupPath"/> when one is given.</summary>
    public static void Write(string path, ReadOnlySpan<byte> contents, FileOpener? open = null, string? backupPath = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var tempPath = TempPathOf(path);
        try
        {
            using (var stream = (open ?? DiskFiles.Open)(tempPath, FileMode.Create, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path)) File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            // A half-written temporary file would only waste the space that was missing in the first place.
            DeleteQuietly(tempPath);
            throw;
        }
        FolderSync.Flush(folder);
    }

    /// <summary>Where a write of <paramref name="path"/> puts its contents until they are whole.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    internal static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten by the next attempt anyway.
        }
    }
}
