namespace Pawtrail.Engine.Input;

/// <summary>
/// Plays instead of the devices (a bot, a scripted demo): the host asks it for each frame's input
/// just before the frame runs, so it can look at the world as the last frame left it.
/// </summary>
public interface IInputSource
{
    /// <summary>The input for the frame about to run; <paramref name="polled"/> is what the devices reported, to pass through what the source leaves alone.</summary>
    InputFrame NextFrame(in InputFrame polled);
}
