namespace Pawtrail.Engine.Storage;

/// <summary>Opens a file for writing. The game's writers take one, so tests can hand them a disk that fills up.</summary>
public delegate FileStream FileOpener(string path, FileMode mode, FileShare share);

public static class DiskFiles
{
    public static readonly FileOpener Open = (path, mode, share) => new FileStream(path, mode, FileAccess.Write, share);
}
