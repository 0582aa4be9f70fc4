/*
 * Feeds the store damaged, missing or doubly damaged preference files and checks which values it
 * starts with, what it reports and what it keeps. The main file is tried first, then the backup,
 * then defaults, and LoadOutcome tells which was used. Damaged files are renamed rather than
 * deleted, so the tests look for them by name pattern and compare their bytes. Each test prepares
 * the folder before it opens a store, because loading happens in the constructor.
 */
using System.Text;
using System.Text.RegularExpressions;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Tests.Storage;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    /// <summary>
    /// The anchors keep this to set-aside main files: prefs.json.damaged-20260102-030405 and the
    /// same name ending in -1 match, while prefs.json.bak.damaged-20260102-030405 does not.
    /// </summary>
    private static readonly Regex SetAsideName = new(@"^prefs\.json\.damaged-\d{8}-\d{6}(-\d+)?$");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string MainFile => folder.File("prefs.json");
    private string BackupFile => folder.File("prefs.json.bak");

    /// <summary>
    /// Yields every key of Damages twice, with and without a good backup. Only the name travels as
    /// test data, and the test looks up the bytes, so a new entry in Damages is covered without
    /// further changes.
    /// </summary>
    public static TheoryData<string, bool> DamageWithAndWithoutBackup()
    {
        var cases = new TheoryData<string, bool>();
        foreach (string damage in Damages.Keys)
        {
            cases.Add(damage, true);
            cases.Add(damage, false);
        }
        return cases;
    }

    /// <summary>
    /// A good file has the shape {"format":1,"values":{"Level":{"int":3}}}. Apart from the empty,
    /// truncated and random entries, each text is valid JSON that breaks one rule of that shape.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Damages = new()
    {
        ["empty"] = [],
        ["truncated"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Level\":{\"int\":3},\"Na"),
        ["random bytes"] = RandomBytes(),
        ["text for an int"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Level\":{\"int\":\"three\"}}}"),
        ["fraction for an int"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Level\":{\"int\":3.5}}}"),
        ["unknown value type"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Level\":{\"bool\":true}}}"),
        ["untyped value"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"Level\":3}}"),
        ["newer format"] = Encoding.UTF8.GetBytes("{\"format\":2,\"values\":{}}"),
        ["no format"] = Encoding.UTF8.GetBytes("{\"values\":{}}"),
        ["array at the top"] = Encoding.UTF8.GetBytes("[1,2,3]"),
        ["string at the top"] = Encoding.UTF8.GetBytes("\"prefs\""),
        ["values not an object"] = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":[]}"),
    };

    /// <summary>
    /// The fixed seed gives the same bytes on each call, which matters because the tests compare
    /// file contents with them.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[512];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(DamageWithAndWithoutBackup))]
    public void DamagedMainFileIsSetAsideAndReportedOnce(string damage, bool backupIsGood)
    {
        // The backup has to come first: WriteGoodFile opens a store on this folder and moves
        // prefs.json away, so a damaged main file already in place would be consumed here.
        if (backupIsGood) WriteGoodFile(BackupFile, progress: 4);
        File.WriteAllBytes(MainFile, Damages[damage]);
        var log = WarningSink.NewLogger(out var sink);

        using (var store = new PreferenceStore(folder.Path, log))
        {
            Assert.Equal(backupIsGood ? LoadOutcome.RecoveredFromBackup : LoadOutcome.ResetToDefaults, store.LoadOutcome);
            // The fallback of -1 tells a reset store from one that recovered the backup's 4.
            Assert.Equal(backupIsGood ? 4 : -1, store.GetInt("Level.Progression.Current", -1));
        }

        Assert.Equal(Damages[damage], File.ReadAllBytes(Assert.Single(SetAsideFiles())));
        Assert.Contains(MainFile, Assert.Single(sink.Warnings));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void MissingMainFileIsNotAFirstLaunchWhileTheBackupReads()
    {
        WriteGoodFile(BackupFile, progress: 4);
        var log = WarningSink.NewLogger(out var sink);

        // Disposing this store writes 5 to a new main file, which is why the reopened store
        // reports Loaded instead of another recovery.
        using (var store = new PreferenceStore(folder.Path, log))
        {
            Assert.Equal(LoadOutcome.RecoveredFromBackup, store.LoadOutcome);
            Assert.Equal(4, store.GetInt("Level.Progression.Current"));
            store.SetInt("Level.Progression.Current", 5);
        }

        using var reopened = new PreferenceStore(folder.Path, log);
        Assert.Equal(LoadOutcome.Loaded, reopened.LoadOutcome);
        Assert.Equal(5, reopened.GetInt("Level.Progression.Current"));
        Assert.Empty(sink.Warnings);
    }

    [Fact]
    public void DamagedMainAndBackupAreBothSetAside()
    {
        File.WriteAllBytes(MainFile, Damages["truncated"]);
        File.WriteAllBytes(BackupFile, Damages["random bytes"]);
        var log = WarningSink.NewLogger(out var sink);

        using (var store = new PreferenceStore(folder.Path, log))
            Assert.Equal(LoadOutcome.ResetToDefaults, store.LoadOutcome);

        Assert.Single(SetAsideFiles());
        // Set-aside backups carry .bak in their name, which SetAsideName rejects, so they are
        // counted apart from the main file.
        Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.bak.damaged-*"));
        Assert.Equal(2, sink.Warnings.Count);
    }

    [Fact]
    public void EarlierSetAsideFilesAreNeverOverwritten()
    {
        // Both rounds can fall within the same second, so the timestamp alone may not keep the two
        // names apart; the pattern allows a number at the end.
        File.WriteAllBytes(MainFile, Damages["empty"]);
        new PreferenceStore(folder.Path, new Logger()).Dispose();
        File.WriteAllBytes(MainFile, Damages["truncated"]);
        new PreferenceStore(folder.Path, new Logger()).Dispose();

        // Sorting by length puts the empty file first, so the comparison does not depend on the
        // order of the directory listing.
        var keptContents = SetAsideFiles().Select(File.ReadAllBytes).OrderBy(bytes => bytes.Length);
        Assert.Equal([Damages["empty"], Damages["truncated"]], keptContents);
    }

    private IEnumerable<string> SetAsideFiles() =>
        Directory.GetFiles(folder.Path).Where(path => SetAsideName.IsMatch(Path.GetFileName(path)));

    /// <summary>
    /// Lets a real store write prefs.json on dispose and then moves it to the path, leaving no main
    /// file behind. This keeps the good file in the store's own format.
    /// </summary>
    private void WriteGoodFile(string path, int progress)
    {
        using (var store = new PreferenceStore(folder.Path, new Logger()))
            store.SetInt("Level.Progression.Current", progress);
        File.Move(MainFile, path, overwrite: true);
    }
}
