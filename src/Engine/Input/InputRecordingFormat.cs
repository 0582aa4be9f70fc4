namespace Pawtrail.Engine.Input;

/// <summary>
/// Names of the recording's JSON-lines format. The first line holds the version and seed; each
/// later line is one frame and lists only what changed since the previous frame (text and
/// scroll are this frame's events, so they appear whenever they are non-empty).
/// </summary>
internal static class InputRecordingFormat
{
    public const int FormatVersion = 1;
    public const string VersionField = "pawtrailInput";
    public const string SeedField = "seed";
    public const string DeltaField = "dt";
    public const string PointerField = "p";
    public const string HeldField = "b";
    public const string KeysField = "k";
    public const string StickField = "s";
    public const string TextField = "t";
    public const string ScrollField = "w";

    /// <summary>The frame length a recording assumes until its first "dt".</summary>
    public const double DefaultDeltaSeconds = 1.0 / 60.0;
}
