/*
 * Turns the argument list into a LaunchOptions record, or into an error text that names the
 * offending argument. One table of flags drives both the parsing and the usage text. Parse walks
 * the arguments from left to right and passes the record through each matched flag's Apply, which
 * returns a changed copy. The converters at the end reject a bad value by throwing
 * FormatException, which Parse turns into its error result.
 */
using System.Globalization;

namespace Pawtrail.App;

/// <summary>Parses the game's flags. Anything unknown, repeated or malformed is an error, so a typo never runs silently.</summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// A null Value marks a switch that takes no argument; otherwise it is the placeholder shown in
    /// the help. Parse never passes Apply a null string when Value is set, which is what lets the
    /// table write v!.
    /// </summary>
    private sealed record Flag(string Name, string? Value, string Help, Func<LaunchOptions, string?, LaunchOptions> Apply);

    /// <summary>
    /// Some flags imply another, as --bench-only also sets Bench. Shared properties are only ever
    /// set to true here, so the order of the flags does not change the result.
    /// </summary>
    private static readonly Flag[] Flags =
    {
        new("--profile", "DIR", "keep preferences, logs and analytics in DIR", (o, v) => o with { ProfileDirectory = v! }),
        new("--headless", null, "no window and no audio; fixed 1/60 s frames as fast as possible", (o, _) => o with { Headless = true }),
        new("--frames", "N", "quit after N frames", (o, v) => o with { Frames = PositiveLong(v!) }),
        new("--seconds", "S", "quit after S seconds of game time", (o, v) => o with { Seconds = PositiveSeconds(v!) }),
        new("--scene", "NAME", "start in scene NAME instead of Main", (o, v) => o with { Scene = v! }),
        new("--lang", "NAME", "use language NAME (code or name) instead of the system's", (o, v) => o with { Language = v! }),
        new("--input", "FILE", "replay the input recorded in FILE, with its seed", (o, v) => o with { InputPath = v! }),
        new("--autoplay", null, "let a bot play", (o, _) => o with { Autoplay = true }),
        new("--autoplay-levels", "N", "let a bot play N levels, then quit", (o, v) => o with { Autoplay = true, AutoplayLevels = PositiveInt(v!) }),
        new("--bot-3x", null, "let a bot play, taking the tripled coins for a video at each feeding and bonus claim", (o, _) => o with { Autoplay = true, BotTriple = true }),
        new("--record", "FILE", "record this run's input to FILE", (o, v) => o with { RecordPath = v! }),
        new("--seed", "N", "seed the random source with the integer N", (o, v) => o with { Seed = Int(v!) }),
        new("--no-rewarded", null, "make rewarded videos unavailable", (o, _) => o with { NoRewarded = true }),
        new("--screenshot", "PATH", "save the last frame as a PNG (window mode)", (o, v) => o with { ScreenshotPath = v! }),
        new("--report", "PATH", "write a JSON summary of the run at exit", (o, v) => o with { ReportPath = v! }),
        new("--bench", null, "run the benchmark suite and print its figures as JSON (with a display, also the Showcase scene in a window)", (o, _) => o with { Bench = true }),
        new("--bench-only", "NAMES", "run only the named benchmarks of the suite (comma-separated)", (o, v) => o with { Bench = true, BenchOnly = Names(v!) }),
        new("--time-start", null, "quit after the first frame with the level behind the menu, printing the milliseconds since the process started (used by --bench)", (o, _) => o with { TimeStart = true }),
        new("--content", "DIR", "read scenes and data from DIR instead of the shipped content (development)", (o, v) => o with { ContentDirectory = v! }),
        new("--help", null, "show this help", (o, _) => o with { Help = true }),
    };

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Flags, which BuildUsage
    /// reads; above it, the table would still be null.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>The options, or an error message saying which argument is wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // The short form is mapped before the lookup, so -h followed by --help counts as a
            // repeat.
            var name = args[i] == "-h" ? "--help" : args[i];
            var flag = Array.Find(Flags, f => f.Name == name);
            if (flag is null) return (null, $"Unknown argument '{args[i]}'.");
            if (!seen.Add(flag.Name)) return (null, $"{flag.Name} is given more than once.");
            string? value = null;
            if (flag.Value is not null)
            {
                // A following flag is not taken as a value: --profile --headless reports a missing
                // DIR. A single dash passes, so --seed -5 works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    return (null, $"{flag.Name} needs a value ({flag.Value}).");
                value = args[++i];
            }
            try { options = flag.Apply(options, value); }
            catch (FormatException e) { return (null, $"{flag.Name} {value}: {e.Message}"); }
        }
        return (options, null);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so +5, -5 and 1,000 fail, as does a number too large
    /// for a long.
    /// </summary>
    private static long PositiveLong(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException("expected a whole number above zero");

    private static int PositiveInt(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException("expected a whole number above zero");

    /// <summary>
    /// An exponent is accepted, so 1e3 means 1000. NaN fails the comparison with zero, and infinity
    /// is refused by IsFinite.
    /// </summary>
    private static double PositiveSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s) ? s : throw new FormatException("expected a number of seconds above zero");

    /// <summary>
    /// Blank entries are dropped, so "a, ,b" gives a and b, while a lone comma leaves no names and
    /// throws.
    /// </summary>
    private static string[] Names(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } names ? names : throw new FormatException("expected names separated by commas");

    /// <summary>
    /// Zero and negative numbers are allowed; 2147483648 overflows and is refused.
    /// </summary>
    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException("expected a whole number");

    private static string BuildUsage()
    {
        var lines = new List<string> { "Usage: Pawtrail [options]", "Options:" };
        // Shorter flag texts are padded to 18 characters so that the help lines up; longer ones
        // are not cut.
        foreach (var f in Flags)
            lines.Add($"  {(f.Value is null ? f.Name : $"{f.Name} {f.Value}"),-18}{f.Help}");
        return string.Join(Environment.NewLine, lines);
    }
}
