using System.Runtime.InteropServices;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// Makes a rename durable. On Linux and macOS a renamed file's new name reaches disk only when its
/// folder is synced too; Windows cannot open a folder for that, and its replace needs no such step.
/// </summary>
internal static partial class FolderSync
{
    private const int OpenReadOnly = 0;

    /// <summary>Best effort: a folder that cannot be synced still holds the renamed file.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int descriptor = open(folder, OpenReadOnly);
        if (descriptor < 0) return;
        fsync(descriptor);
        close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int descriptor);
}
