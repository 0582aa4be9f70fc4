/*
 * Feeds whole command lines to CommandLine.Parse and checks the pair it returns: options with a
 * null error for a good line, null options with a message for a bad one. Lines are written as one
 * string and cut into arguments by Split, so no argument here can contain a space. Good lines are
 * checked one property at a time, looked up by name, which is why the same line may fill several
 * rows.
 */
namespace Pawtrail.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The expected value must have the property's own type, since both sides are compared as boxed
    /// objects: Frames needs the long 600L, Seed the int -42. Some flags imply another, so --bot-3x
    /// has a row for Autoplay and one for BotTriple.
    /// </summary>
    [Theory]
    [InlineData("", "Headless", false)]
    [InlineData("", "Scene", "Main")]
    [InlineData("", "Frames", null)]
    [InlineData("", "Seed", null)]
    [InlineData("--headless --frames 600", "Headless", true)]
    [InlineData("--headless --frames 600", "Frames", 600L)]
    [InlineData("--seconds 2.5", "Seconds", 2.5)]
    [InlineData("--seed -42", "Seed", -42)]
    [InlineData("--scene Level3 --lang de", "Scene", "Level3")]
    [InlineData("--scene Level3 --lang de", "Language", "de")]
    [InlineData("--profile /tmp/p", "ProfileDirectory", "/tmp/p")]
    [InlineData("--content /tmp/c", "ContentDirectory", "/tmp/c")]
    [InlineData("--input a.input --record b.input", "InputPath", "a.input")]
    [InlineData("--input a.input --record b.input", "RecordPath", "b.input")]
    [InlineData("--autoplay", "Autoplay", true)]
    [InlineData("--autoplay-levels 7", "Autoplay", true)]
    [InlineData("--autoplay-levels 7", "AutoplayLevels", 7)]
    [InlineData("--bot-3x", "Autoplay", true)]
    [InlineData("--bot-3x", "BotTriple", true)]
    [InlineData("--no-rewarded", "NoRewarded", true)]
    [InlineData("--bench", "Bench", true)]
    [InlineData("--bench-only levelPhysics", "Bench", true)]
    [InlineData("--time-start", "TimeStart", true)]
    [InlineData("--screenshot s.png", "ScreenshotPath", "s.png")]
    [InlineData("--report r.json", "ReportPath", "r.json")]
    [InlineData("-h", "Help", true)]
    public void Good_lines_set_their_options(string line, string option, object? expected)
    {
        var (options, error) = CommandLine.Parse(Split(line));
        Assert.Null(error);
        Assert.Equal(expected, typeof(LaunchOptions).GetProperty(option)!.GetValue(options));
    }

    /// <summary>
    /// A following flag is not taken as a value, so "--frames --headless" lacks one, while "-3" is
    /// taken and then refused for its range. The seed 99999999999 is beyond int.MaxValue,
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown argument '--fullscreen'")]
    [InlineData("headless", "Unknown argument 'headless'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames 0", "above zero")]
    [InlineData("--frames 1.5", "above zero")]
    [InlineData("--frames -3", "above zero")]
    [InlineData("--seconds abc", "seconds above zero")]
    [InlineData("--autoplay-levels 0", "above zero")]
    [InlineData("--seconds NaN", "seconds above zero")]
    [InlineData("--seed 99999999999", "whole number")]
    [InlineData("--headless --headless", "more than once")]
    [InlineData("--bench-only ,", "names separated by commas")]
    public void Bad_lines_say_what_is_wrong(string line, string message)
    {
        var (options, error) = CommandLine.Parse(Split(line));
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Bench_only_takes_the_names_between_commas()
    {
        // The doubled comma encloses an empty name, which must be dropped; a lone comma leaves no
        // name and is an error above.
        var (options, _) = CommandLine.Parse(Split("--bench-only levelPhysics,,ballSpawnerLevelPhysics"));
        Assert.Equal(new[] { "levelPhysics", "ballSpawnerLevelPhysics" }, options!.BenchOnly);
    }

    [Fact]
    public void Usage_lists_every_flag_of_the_game()
    {
        foreach (var flag in new[] { "--profile", "--headless", "--frames", "--seconds", "--scene", "--lang", "--input", "--autoplay", "--autoplay-levels", "--record", "--seed", "--no-rewarded", "--screenshot", "--report", "--bench", "--bench-only", "--content" })
            Assert.Contains(flag, CommandLine.Usage);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, which the rows for the defaults
    /// depend on.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
