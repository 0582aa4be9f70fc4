namespace Pawtrail.App.Tests.Executable;

/// <summary>A test that needs a virtual display. Skipped only on a developer machine without Xvfb; in CI it always runs.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var inCi = Environment.GetEnvironmentVariable("CI") == "true";
        if (!inCi && !GameProcess.HasXvfb()) Skip = "Xvfb is not installed (apt-get install xvfb); window tests need a virtual display.";
    }
}
