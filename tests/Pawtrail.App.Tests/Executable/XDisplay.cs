using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>
/// A virtual X display of its own with the game running on it, driven by real X events
/// (xdotool) and looked at through screenshots of its window (ImageMagick's import).
/// </summary>
internal sealed partial class XDisplay : IDisposable
{
    public static readonly string[] Tools = ["Xvfb", "xdotool", "import"];

    /// <summary>What <see cref="Start"/> with a window manager needs besides <see cref="Tools"/>: openbox, wmctrl to close politely, xmessage to take the focus.</summary>
    public static readonly string[] WindowManagerTools = ["openbox", "wmctrl", "xmessage"];

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(90);

    private readonly Process server;
    private readonly List<Process> clients = new();
    private readonly string name;
    private readonly string shots;
    private Process? game;
    private string window = "";
    private int shotCount;

    /// <summary>The DISPLAY value of this server.</summary>
    public string Name => name;

    private XDisplay(Process server, string name, string shots)
    {
        this.server = server;
        this.name = name;
        this.shots = shots;
    }

    /// <summary>A fresh 1920x1080 display on a free number, with openbox on it if asked; screenshots are saved under <paramref name="shots"/>.</summary>
    public static XDisplay Start(string shots, bool windowManager = false)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        Assert.True(int.TryParse(number, out _), $"Xvfb gave no display number: {number}");
        Directory.CreateDirectory(shots);
        var display = new XDisplay(server, ":" + number, shots);
        if (windowManager) display.StartClient("openbox");
        return display;
    }

    private Process StartClient(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = name;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var client = Process.Start(start)!;
        client.OutputDataReceived += (_, _) => { };
        client.ErrorDataReceived += (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        clients.Add(client);
        return client;
    }

    /// <summary>Another window (an xmessage) takes the focus until it is disposed; the game's window then gets it back.</summary>
    public IDisposable TakeFocus()
    {
        var other = StartClient("xmessage", "-geometry", "300x100+1500+900", "-name", "focus-taker", "away");
        var id = "";
        WaitFor("the other window", () =>
        {
            id = Tool("xdotool", "search", "--classname", "^focus-taker$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            return id.Length > 0;
        });
        Tool("xdotool", "windowactivate", "--sync", id);
        return new Restore(() =>
        {
            other.Kill();
            other.WaitForExit();
            Tool("xdotool", "windowactivate", "--sync", window);
        });
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Resizes the window as a user dragging its border would, and waits until it has that size.</summary>
    public void Resize(int width, int height)
    {
        Tool("xdotool", "windowsize", "--sync", window, width.ToString(), height.ToString());
        WaitFor($"the window to be {width}x{height}", () => WindowSize() == (width, height));
    }

    public void Move(int x, int y) => Tool("xdotool", "windowmove", "--sync", window, x.ToString(), y.ToString());

    /// <summary>Asks the window to close, as its close button does, and waits for the game to exit; returns its exit code.</summary>
    public int Close()
    {
        Tool("wmctrl", "-i", "-c", window);
        if (!game!.WaitForExit(WaitLimit)) Assert.Fail($"The game did not exit within {WaitLimit} of its window being closed.");
        return game.ExitCode;
    }

    /// <summary>Runs the built game on this display and waits for its window.</summary>
    public void Launch(params string[] gameArgs)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = name;
        start.ArgumentList.Add(GameProcess.GameDll);
        foreach (var arg in gameArgs) start.ArgumentList.Add(arg);
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        WaitFor("the game's window", () =>
        {
            window = Tool("xdotool", "search", "--name", "^Pawtrail$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            return window.Length > 0;
        });
    }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) WindowSize()
    {
        var geometry = GeometryPattern().Match(Tool("xdotool", "getwindowgeometry", window));
        Assert.True(geometry.Success, "xdotool reported no window geometry");
        return (int.Parse(geometry.Groups[1].Value), int.Parse(geometry.Groups[2].Value));
    }

    /// <summary>One click with no hold between press and release, at a point of the window.</summary>
    public void QuickClick(int x, int y) => Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>
    /// A held drag as a finger makes it: press at the start, move to the end in <paramref name="steps"/>
    /// moves <paramref name="stepMilliseconds"/> apart (the game sees them over several frames), release there.
    /// </summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 6, int stepMilliseconds = 30)
    {
        Tool("xdotool", "mousemove", "--window", window, fromX.ToString(), fromY.ToString(), "mousedown", "1");
        Thread.Sleep(stepMilliseconds);
        for (var i = 1; i <= steps; i++)
        {
            var x = fromX + (toX - fromX) * i / steps;
            var y = fromY + (toY - fromY) * i / steps;
            Tool("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(stepMilliseconds);
        }
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>One key tap (or chord like "alt+Return") with no hold, to the window.</summary>
    public void QuickKey(string key) => Tool("xdotool", "key", "--window", window, key);

    /// <summary>A screenshot of the window, kept in the shots folder under a running number.</summary>
    public string Shoot()
    {
        var path = Path.Combine(shots, $"window-{++shotCount:D3}.png");
        Tool("import", "-window", window, path);
        return path;
    }

    /// <summary>Waits until the window's screenshot passes <paramref name="test"/>.</summary>
    public void WaitForScreen(string what, Func<Image, bool> test) => WaitFor(what, () =>
    {
        var image = Raylib.LoadImage(Shoot());
        try { return image.Width > 0 && test(image); }
        finally { Raylib.UnloadImage(image); }
    });

    /// <summary>Polls <paramref name="done"/> until it holds; fails naming <paramref name="what"/> if the game exits or the wait runs out.</summary>
    public void WaitFor(string what, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (game is { HasExited: true }) Assert.Fail($"The game exited (code {game.ExitCode}) while waiting for {what}.");
            if (clock.Elapsed > WaitLimit)
            {
                Screenshot.KeepIfAsked(Shoot());
                Assert.Fail($"Waited {WaitLimit} for {what} (PAWTRAIL_KEEP_SHOTS naming a folder keeps the last screenshot).");
            }
            Thread.Sleep(200);
        }
    }

    public void Dispose()
    {
        if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
        game?.WaitForExit();
        foreach (var client in clients.Where(c => !c.HasExited)) client.Kill();
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
    }

    private string Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = name;
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return output.Result;
    }

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryPattern();
}
