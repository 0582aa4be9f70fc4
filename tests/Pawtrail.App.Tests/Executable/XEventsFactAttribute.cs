namespace Pawtrail.App.Tests.Executable;

/// <summary>A test that drives the game in a window with real X events. Skipped only on a developer machine without the tools; in CI it always runs.</summary>
public sealed class XEventsFactAttribute : FactAttribute
{
    /// <param name="windowManager">the test runs openbox on its display (<see cref="XDisplay.WindowManagerTools"/>)</param>
    public XEventsFactAttribute(bool windowManager = false)
    {
        var inCi = Environment.GetEnvironmentVariable("CI") == "true";
        var missing = XDisplay.Tools.Concat(windowManager ? XDisplay.WindowManagerTools : []).Where(tool => !GameProcess.OnPath(tool)).ToArray();
        if (!inCi && missing.Length > 0) Skip = $"{string.Join(", ", missing)} not installed (apt-get install xvfb xdotool imagemagick openbox wmctrl x11-utils); tests with real X events need them.";
    }
}
