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
        using var running = Start(gameArgs, underXvfb, environment);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the game and leaves it running; its output is collected meanwhile.</summary>
    public static Running Start(IEnumerable<string> gameArgs, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Pawtrail.runtimeconfig.json")), "Pawtrail.runtimeconfig.json was not copied next to the tests");
        // A display of its own, numbered by the server itself: xvfb-run -a races when several start at once.
        var display = underXvfb ? XDisplay.Start(Path.Combine(Path.GetTempPath(), "pawtrail-process-shots")) : null;
        var start = new ProcessStartInfo("dotnet")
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
        if (display is not null) start.Environment["DISPLAY"] = display.Name;
        start.ArgumentList.Add(GameDll);
        foreach (var arg in gameArgs) start.ArgumentList.Add(arg);
        return new Running(Process.Start(start)!, display);
    }

    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout, stderr;
        private readonly IDisposable? display;

        public Running(Process process, IDisposable? display = null)
        {
            this.process = process;
            this.display = display;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Sends a signal by name ("TERM", "INT") as a desktop or a terminal would.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }

        public Result WaitForExit(TimeSpan? timeout = null)
        {
            var limit = timeout ?? DefaultTimeout;
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not exit within {limit}.");
            }
            return new Result(process.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            display?.Dispose();
        }
    }

    /// <summary>Whether Xvfb is on the PATH.</summary>
    public static bool HasXvfb() => OnPath("Xvfb");

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
