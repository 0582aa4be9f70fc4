using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>
/// Start-up timed in fresh processes of the game, since only a process's first work shows its
/// runtime start and first compilations: <paramref name="start"/> gives the command for a window
/// (true) or headless (false) run on an empty profile folder that prints the milliseconds from its start to its first frame
/// with the level behind the menu as its last line of standard output. The kinds take turns, so a
/// drifting machine weighs on both alike; one run of each first, not counted, warms the disk and the caches.
/// </summary>
public sealed class StartUpBenchmark(string name, Func<bool, string, ProcessStartInfo> start, bool windowed, Logger log) : IBenchmark
{
    private const int Runs = 3;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public string Name => name;

    public void Run(BenchmarkReport report)
    {
        bool[] kinds = windowed ? [true, false] : [false];
        var times = kinds.ToDictionary(k => k, _ => new List<double>());
        for (var run = 0; run <= Runs; run++)
            foreach (var window in kinds)
                if (Time(window) is { } ms && run > 0) times[window].Add(ms);
        foreach (var (window, samples) in times)
        {
            var kind = window ? "window" : "headless";
            report.Record($"{kind}Milliseconds", SampleStatistics.Percentile(samples, 0.5));
            report.Figures[$"{kind}Runs"] = new JsonArray(samples.Select(s => (JsonNode)Math.Round(s, 1)).ToArray());
        }
    }

    private double? Time(bool window)
    {
        var profile = Directory.CreateTempSubdirectory("pawtrail-start-").FullName;
        try { return Time(start(window, profile), window); }
        finally { Directory.Delete(profile, recursive: true); }
    }

    private double? Time(ProcessStartInfo info, bool window)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            log.Error($"The '{name}' run ({Kind(window)}) did not end within {RunLimit.TotalSeconds} s.");
            return null;
        }
        var last = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (process.ExitCode == 0 && double.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) return ms;
        log.Error($"The '{name}' run ({Kind(window)}) ended with exit code {process.ExitCode} and printed no time: {errors.Result.Trim()}");
        return null;
    }

    private static string Kind(bool window) => window ? "in a window" : "headless";
}
