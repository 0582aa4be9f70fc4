namespace Pawtrail.App.Tests.Executable;

/// <summary>A test that drives the game in a window with real X events. Skipped only on a developer machine without the tools; in CI it always runs.</summary>
public sealed class XEventsFactAttribute : FactAttribute
{
    public XEventsFactAttribute()
    {
        var inCi = Environment.GetEnvironmentVariable("CI") == "true";
        var missing = XDisplay.Tools.Where(tool => !GameProcess.OnPath(tool)).ToArray();
        if (!inCi && missing.Length > 0) Skip = $"{string.Join(", ", missing)} not installed (apt-get install xvfb xdotool imagemagick); tests with real X events need them.";
    }
}
