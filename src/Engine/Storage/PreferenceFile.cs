using System.Globalization;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Storage;

/// <summary>
/// The preferences file and its one backup on disk. Every write is atomic (<see cref="AtomicFile"/>),
/// so a crash or a full disk at any instant leaves a complete main file or backup.
/// </summary>
internal sealed class PreferenceFile
{
    private readonly Logger log;
    private readonly FileOpener open;

    public PreferenceFile(string folder, string fileName, Logger log, FileOpener? open = null)
    {
        this.log = log;
        this.open = open ?? DiskFiles.Open;
        MainPath = Path.Combine(folder, fileName);
        BackupPath = MainPath + ".bak";
    }

    public string MainPath { get; }
    public string BackupPath { get; }

    /// <summary>Reads the main file, else the backup. Damaged files are moved aside and reported once each.</summary>
    public (Dictionary<string, PreferenceValue> Values, LoadOutcome Outcome) Load()
    {
        RemoveStaleTemporary();
        if (TryRead(MainPath, out bool mainDamaged) is { } main) return (main, LoadOutcome.Loaded);
        if (TryRead(BackupPath, out bool backupDamaged) is { } backup)
        {
            log.Info($"Preferences restored from the backup '{BackupPath}'.");
            return (backup, LoadOutcome.RecoveredFromBackup);
        }
        var empty = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        return (empty, mainDamaged || backupDamaged ? LoadOutcome.ResetToDefaults : LoadOutcome.Fresh);
    }

    /// <summary>Replaces the main file with <paramref name="contents"/>; the previous main file becomes the backup.</summary>
    public void Write(byte[] contents) => AtomicFile.Write(MainPath, contents, open, BackupPath);

    // A write cut short by a kill leaves its temporary file; the main file or backup is still whole.
    private void RemoveStaleTemporary()
    {
        var temp = AtomicFile.TempPathOf(MainPath);
        if (!File.Exists(temp)) return;
        log.Info($"Removing '{temp}', left by a save that did not finish.");
        AtomicFile.DeleteQuietly(temp);
    }

    private Dictionary<string, PreferenceValue>? TryRead(string path, out bool damaged)
    {
        damaged = false;
        if (Directory.Exists(path))
        {
            // Nothing could ever be saved over a folder, so it goes aside like a damaged file.
            damaged = true;
            SetAside(path, "it is a folder, not a file");
            return null;
        }
        try
        {
            return PreferenceFileFormat.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            damaged = true;
            SetAside(path, e.Message);
            return null;
        }
    }

    /// <summary>Keeps a damaged file for a bug report instead of letting the next save overwrite it.</summary>
    private void SetAside(string path, string problem)
    {
        string asidePath = DamagedFileName(path);
        string whatWasDone;
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, asidePath);
            else File.Move(path, asidePath);
            whatWasDone = $"kept it as '{asidePath}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            whatWasDone = $"could not move it aside ({e.Message})";
        }
        log.Warning($"Preferences file '{path}' is unreadable: {problem}; {whatWasDone}.");
    }

    private static string DamagedFileName(string path)
    {
        // Local time, because the player or support is who reads these names.
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{path}.damaged-{stamp}";
        for (int copy = 2; File.Exists(candidate) || Directory.Exists(candidate); copy++)
            candidate = $"{path}.damaged-{stamp}-{copy}";
        return candidate;
    }
}
