namespace Pawtrail.Engine.Storage;

/// <summary>What a <see cref="PreferenceStore"/> found on disk when it was opened.</summary>
public enum LoadOutcome
{
    /// <summary>No preferences file and no backup: a first launch.</summary>
    Fresh,

    /// <summary>The main file was read.</summary>
    Loaded,

    /// <summary>The main file was missing or damaged; the backup was read instead.</summary>
    RecoveredFromBackup,

    /// <summary>Every file on disk was damaged; the store starts empty.</summary>
    ResetToDefaults,
}
