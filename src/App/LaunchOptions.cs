namespace Pawtrail.App;

/// <summary>What the command line asked for; unset values take the game's defaults.</summary>
internal sealed record LaunchOptions
{
    public string ProfileDirectory { get; init; } = DefaultProfileDirectory();
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string Scene { get; init; } = "Main";
    public string? Language { get; init; }
    public string? InputPath { get; init; }
    public bool Autoplay { get; init; }
    public int? AutoplayLevels { get; init; }
    /// <summary>The bot takes the tripled coins of a feeding for a video instead of the plain claim.</summary>
    public bool BotTriple { get; init; }
    public string? RecordPath { get; init; }
    public int? Seed { get; init; }
    public bool NoRewarded { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }
    public bool Bench { get; init; }
    /// <summary>The benchmarks to run, by name; null runs them all.</summary>
    public IReadOnlyList<string>? BenchOnly { get; init; }
    /// <summary>Quit after the first frame with the level behind the menu, printing the milliseconds since the process started.</summary>
    public bool TimeStart { get; init; }

    public bool Help { get; init; }

    private static string DefaultProfileDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Pawtrail");
}
