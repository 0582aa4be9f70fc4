using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>Reading a run's saved screenshot.</summary>
internal static class Screenshot
{
    /// <summary>The colours of the box from (x0, y0) up to but not including (x1, y1), row by row, every <paramref name="step"/> pixels.</summary>
    public static IEnumerable<Color> Colours(Image image, int x0, int y0, int x1, int y1, int step = 1)
    {
        for (var y = y0; y < y1; y += step)
            for (var x = x0; x < x1; x += step)
                yield return Raylib.GetImageColor(image, x, y);
    }

    /// <summary>With PAWTRAIL_KEEP_SHOTS naming a folder, a copy of the shot goes there to be looked at.</summary>
    public static void KeepIfAsked(string shot)
    {
        if (Environment.GetEnvironmentVariable("PAWTRAIL_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
    }
}
