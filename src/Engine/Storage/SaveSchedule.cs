namespace Pawtrail.Engine.Storage;

/// <summary>
/// Picks the frames on which unsaved preferences go to the writer: right away after a quiet spell,
/// else once <see cref="SecondsBetweenWrites"/> have passed since the last hand-off. A change thus
/// reaches disk within about half a second, and a burst of changes costs at most two writes a second.
/// </summary>
internal sealed class SaveSchedule
{
    public const double SecondsBetweenWrites = 0.5;

    private double? lastHandOff;

    /// <summary>Set by an explicit save, which goes out at the next frame whatever the timing.</summary>
    public bool SaveRequested { get; private set; }

    public void RequestSave() => SaveRequested = true;

    public bool IsDue(double now, bool hasPendingChanges) =>
        SaveRequested || (hasPendingChanges && (lastHandOff is not { } last || now - last >= SecondsBetweenWrites));

    /// <summary>Records a hand-off; <paramref name="frameTime"/> is null when it happened outside a frame (a flush).</summary>
    public void HandedOff(double? frameTime)
    {
        SaveRequested = false;
        if (frameTime is { } time) lastHandOff = time;
    }
}
