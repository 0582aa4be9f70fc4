/*
 * Copies the shipped content into a temporary folder, spoils one file there and runs the game on
 * the copy through its --content flag. Damage and Edit do the spoiling, and CopyContent has to run
 * before either of them. PlayTwoLevels then starts the game and returns both the process result
 * and the parsed report, leaving the exit code to the caller because a warning should end in 0 and
 * a broken level in 1. The font test runs a few frames only and reads the output.
 */
using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Executable;

/// <summary>Damaged copies of the shipped content: each fault is reported, naming its file, and play goes on where it can.</summary>
public sealed class ContentFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case damages a copy of its own and
    /// the shipped files stay untouched.
    /// </summary>
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-content-faults-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Content => Path.Combine(temp, "content");

    // The shipped content, copied so that one file can be damaged.
    private void CopyContent()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// Null deletes the file; other text replaces its whole content, which leaves a file that
    /// exists but cannot be read as its format.
    /// </summary>
    private void Damage(string file, string? text)
    {
        var path = Path.Combine(Content, file);
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
    }

    /// <summary>
    /// Replaces each occurrence of the text, not just the first. If the text is not found the file
    /// stays as it was, and the test then fails because the game reports no fault.
    /// </summary>
    private void Edit(string file, string from, string to)
    {
        var path = Path.Combine(Content, file);
        File.WriteAllText(path, File.ReadAllText(path).Replace(from, to));
    }

    private (GameProcess.Result Run, JsonNode Report) PlayTwoLevels()
    {
        var report = Path.Combine(temp, "r.json");
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--autoplay-levels", "2", "--profile", Path.Combine(temp, "profile"), "--content", Content, "--report", report });
        // Checked before reading, so that a game that died early fails with its own output instead
        // of a missing-file exception.
        Assert.True(File.Exists(report), run.Output);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.True((int)json["autoplay"]!["levelsFinished"]! == 2, $"{json}\n{run.Output}");
        return (run, json);
    }

    // Every level holds coins, whose template names the pickup sounds.
    [Theory]
    [InlineData(null)]
    [InlineData("RIFF, and then nothing a sound file needs")]
    public void A_missing_or_damaged_coin_sound_is_a_warning_and_every_level_still_plays(string? damage)
    {
        CopyContent();
        Damage("sounds/coin_pickup_1.wav", damage);

        var (run, report) = PlayTwoLevels();

        Assert.True(run.ExitCode == 0, run.Output);
        // The sound is used again and again during two levels, yet the fault may count only once.
        Assert.Equal(1, (int)report["warnings"]!);
        Assert.Matches(@"\[warn\] .*sounds/coin_pickup_1\.wav.*templates/Coin\.template\.json.*stays silent", run.Output);
        Assert.True((int)report["autoplay"]!["coinsCollected"]! > 0, report.ToString());
    }

    /// <summary>
    /// The data is static while the folder belongs to one test instance, so each case carries an
    /// action that receives the instance to damage. The last item is a regular expression for the
    /// log, hence the escaped dots.
    /// </summary>
    public static TheoryData<string, Action<ContentFaultTests>, string> BrokenLevels => new()
    {
        { "a level scene that is not JSON", t => t.Edit("scenes/Level_Tutorial.scene.json", "{", "{ garbage"), @"scenes/Level_Tutorial\.scene\.json:\d+:.*malformed JSON" },
        { "a level naming a missing scene", t => t.Edit("levels/Tutorial.level.json", "Level_Tutorial", "Level_Gone"), @"Level 'Tutorial' cannot be played: scenes/Level_Gone\.scene\.json: no scene named 'Level_Gone'" },
        // Other levels use springs too: only this one names the template that is not there.
        { "a missing template", t => t.Edit("scenes/Level_04.scene.json", "\"elements/Spring\"", "\"elements/Sprung\""), @"scenes/Level_04\.scene\.json:\d+: .*unknown template 'elements/Sprung'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_at_start_with_file_and_line_and_the_next_playable_level_is_played(string fault, Action<ContentFaultTests> damage, string reported)
    {
        CopyContent();
        damage(this);

        var (run, report) = PlayTwoLevels();

        Assert.True(run.ExitCode == 1, $"{fault}: {run.Output}");
        // Found at start: before the menu's first level is loaded.
        var log = File.ReadAllText(Path.Combine(temp, "profile", "pawtrail.log"));
        var start = log.IndexOf("Level scenes checked", StringComparison.Ordinal);
        Assert.True(start >= 0, log);
        // Only the text before the marker is searched, so a fault that is logged later, when the
        // level is loaded, does not pass.
        Assert.Matches(reported, log[..start]);
        // One broken level is one error, even in the first case, where Edit puts garbage after
        // each opening brace of the scene.
        Assert.Equal(1, (int)report["errors"]!);
        Assert.Equal(2, (int)report["level"]!);
    }

    [Theory]
    [InlineData(null, "no font named 'wqy-microhei' (fonts/wqy-microhei.ttf)")]
    [InlineData("not a TrueType file at all, but long enough to be read as one for a while", "fonts/wqy-microhei.ttf cannot be read as a font")]
    public void A_missing_or_damaged_ui_font_is_an_error_naming_the_file(string? damage, string message)
    {
        CopyContent();
        Damage("fonts/wqy-microhei.ttf", damage);

        var run = GameProcess.Run(new[] { "--headless", "--frames", "10", "--profile", Path.Combine(temp, "profile"), "--content", Content });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"[error] The UI font cannot be loaded: {message}", run.Output);
        // The .NET runtime prints "Unhandled exception" when one escapes, so this shows that the
        // game itself caught the fault and chose to exit.
        Assert.DoesNotContain("Unhandled", run.Output);
    }
}
