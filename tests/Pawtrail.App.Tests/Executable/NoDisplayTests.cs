/*
 * Starts the game with the display variables removed or pointing to a server that does not answer,
 * and checks how it ends. Displays supplies each value with the reason expected in the output, and
 * Without turns the value into the environment for GameProcess. A windowed run must fail with 1,
 * whereas the benchmark must succeed without its windowed figures.
 */
namespace Pawtrail.App.Tests.Executable;

/// <summary>Without a display that answers, the game says so and how to run anyway, instead of crashing in the window library.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-nodisplay-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    // Unset, and naming an X server that is not running.
    public static TheoryData<string?, string> Displays => new()
    {
        { null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { ":999", "the X server ':999' cannot be reached" },
    };

    /// <summary>
    /// A null value makes GameProcess remove the variable. WAYLAND_DISPLAY is removed in both
    /// cases, or a developer's own desktop session would be inherited.
    /// </summary>
    private static Dictionary<string, string?> Without(string? display) => new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_windowed_run_ends_with_one_line_saying_to_use_headless(string? display, string reason)
    {
        var run = GameProcess.Run(new[] { "--frames", "5", "--profile", temp }, environment: Without(display));

        Assert.True(run.ExitCode == 1, run.Output);
        // Standard output and standard error are both in here, so one extra line on either, such
        // as a stack trace, fails the test.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.Contains("run with --headless, or set DISPLAY", line);
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Bench_leaves_the_windowed_figures_out(string? display, string reason)
    {
        var run = GameProcess.Run(new[] { "--bench", "--bench-only", "tweens10000", "--profile", temp }, environment: Without(display));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"{reason}: the windowed Showcase and autoplay figures are left out", run.Output);
        Assert.Contains("\"tweens10000\"", run.Output);
    }
}
