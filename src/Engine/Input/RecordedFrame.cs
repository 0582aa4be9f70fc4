namespace Pawtrail.Engine.Input;

/// <summary>One frame of a recording: the input and how long the frame lasted.</summary>
public readonly record struct RecordedFrame(InputFrame Input, double DeltaSeconds);
