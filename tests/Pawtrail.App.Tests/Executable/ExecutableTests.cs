/*
 * Runs the built game with different command-line flags and judges it from outside, by its exit
 * code, its printed output, its JSON report and its screenshot. Most tests give it a profile
 * inside a temporary folder, so saved state does not pass from one to another. Most successful
 * runs assert exit code 0 first, with the output as the message, so that a failing game explains
 * itself before a file it should have written is read.
 */
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// A new instance is created for each test case, so the two language cases do not share a
    /// profile or a report.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-app-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Profile => Path.Combine(temp, "profile");

    [Fact]
    public void A_headless_run_counts_its_frames_in_the_report()
    {
        var report = Path.Combine(temp, "r.json");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "600", "--profile", Profile, "--report", report });

        Assert.True(run.ExitCode == 0, run.Output);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(600, (int)json["frames"]!);
        // A headless frame advances the game by a fixed 1/60 second, so 600 frames make 10 seconds
        // however fast the machine is. The comparison rounds to three decimals.
        Assert.Equal(10.0, (double)json["gameTime"]!, 3);
        Assert.Equal("Main", (string)json["scenes"]![0]!);
        // A JSON null and a missing key both read as a null node, so either passes.
        Assert.Null(json["level"]);
        Assert.Equal(0, (int)json["errors"]!);
        Assert.True(File.Exists(Path.Combine(Profile, "pawtrail.log")));
    }

    [Theory]
    [InlineData("ChineseTraditional", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified")]
    public void A_language_flag_picks_its_string_table_without_a_warning(string flag, string language)
    {
        var report = Path.Combine(temp, "r.json");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "10", "--lang", flag, "--profile", Profile, "--report", report });

        Assert.True(run.ExitCode == 0, run.Output);
        // The flag can be a table's own name or a culture code: zh-CN has to end up at
        // ChineseSimplified.
        Assert.Contains($"Localization: {language}.", run.Output);
        Assert.Equal(0, (int)JsonNode.Parse(File.ReadAllText(report))!["warnings"]!);
    }

    [WindowFact]
    public void A_window_run_saves_a_screenshot_of_the_lit_start_scene()
    {
        var shot = Path.Combine(temp, "shot.png");
        var run = GameProcess.Run(new[] { "--frames", "90", "--screenshot", shot, "--profile", Profile }, underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(File.Exists(shot), run.Output);
        // The loaded image lives in native memory that the garbage collector does not track, hence
        // the unload in the finally block, which also runs when an assertion throws.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Samples a grid instead of each pixel and keeps distinct colours only, so the counts
            // below are numbers of shades, not areas.
            var colours = Screenshot.Colours(image, 0, 0, image.Width, image.Height, step: 8).ToHashSet();
            Assert.True(colours.Count > 2, $"only {colours.Count} colour(s) in the screenshot");
            Assert.Contains(colours, c => c.R > 200 && c.G is > 110 and < 180 && c.B < 90); // the orange hamster
            // Lit and shadowed: the hamster's orange shows many shades, not one flat fill.
            var oranges = colours.Where(c => c.R > c.G + 40 && c.G > c.B + 40).Select(c => c.R + c.G + c.B).ToList();
            // The spread compares the sums of the three channels: (240, 140, 60) gives 440 and
            // (200, 110, 40) gives 350, a spread of 90. The message is built before the assertion
            // is evaluated, so it needs its own guard against Max and Min on an empty list.
            Assert.True(oranges.Count >= 8 && oranges.Max() - oranges.Min() > 60, $"{oranges.Count} orange shade(s), spread {(oranges.Count > 0 ? oranges.Max() - oranges.Min() : 0)}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_scene_with_an_unknown_component_fails_naming_file_object_and_field()
    {
        // No shipped folders are copied; the scene is the content's only file.
        var content = ScratchContent.Make(temp, "Main",
            """{ "objects": [ { "name": "Pup", "components": [ { "type": "Jetpack" } ] } ] }""");

        var run = GameProcess.Run(new[] { "--headless", "--frames", "10", "--profile", Profile, "--content", content });

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("scenes/Main.scene.json", run.Output);
        Assert.Contains("'Pup'", run.Output);
        Assert.Contains("components[0].type", run.Output);
        Assert.Contains("Jetpack", run.Output);
    }

    [Fact]
    public void A_bad_flag_prints_usage_and_exits_2()
    {
        // "many" is not a number, so the flag cannot be parsed.
        var run = GameProcess.Run(new[] { "--frames", "many" });
        // A wrong command line has its own code, apart from the 1 that a failed run gives in other
        // tests.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Output);
    }

    [Fact]
    public void Bench_prints_the_engine_figures_as_json()
    {
        var run = GameProcess.Run(new[] { "--bench", "--profile", Profile });

        Assert.True(run.ExitCode == 0, run.Output);
        // Output is standard output followed by standard error, so whatever follows the last
        // closing brace is cut off before parsing. Nothing is cut from the front: the JSON has to
        // come first.
        var json = JsonNode.Parse(run.Output[..(run.Output.LastIndexOf('}') + 1)])!;
        Assert.True((double)json["frame1000Objects"]!["meanMicroseconds"]! > 0);
        Assert.True((double)json["frame1000Objects"]!["p99Microseconds"]! > 0);
        Assert.True((double)json["tweens10000"]!["meanMicroseconds"]! > 0);
        Assert.True((double)json["autoplay"]!["timesRealTime"]! > 0);
        // Timed in fresh processes of the game, each of which printed its own start.
        Assert.True((double)json["startUp"]!["headlessMilliseconds"]! > 0);
        // Each physics scene is timed twice, under the engine and bare, and both means have to be
        // present and positive. No upper limit is set, so a slow machine does not fail the test.
        foreach (var scene in new[] { "sandboxPhysics", "crowdPhysics", "levelPhysics", "ballSpawnerLevelPhysics" })
        {
            Assert.True((double)json[scene]!["engineMeanMs"]! > 0);
            Assert.True((double)json[scene]!["bareMeanMs"]! > 0);
        }
        // The heaviest level is one of the first progression's.
        Assert.StartsWith("Level_", (string)json["levelPhysics"]!["scene"]!);
    }
}
