using System.Diagnostics;

namespace Pawtrail.App.Tests.Executable;

/// <summary>Runs the built game (Pawtrail.dll next to this test assembly) as its own process.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Output);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Pawtrail.dll");

    /// <param name="environment">variables to set for the game; a null value removes the variable</param>
    public static Result Run(IEnumerable<string> gameArgs, bool underXvfb = false, TimeSpan? timeout = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var limit = timeout ?? DefaultTimeout;
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Pawtrail.runtimeconfig.json")), "Pawtrail.runtimeconfig.json was not copied next to the tests");
        var start = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (underXvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(GameDll);
        foreach (var arg in gameArgs) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not exit within {limit}.");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Whether xvfb-run is on the PATH.</summary>
    public static bool HasXvfb() => OnPath("xvfb-run");

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
