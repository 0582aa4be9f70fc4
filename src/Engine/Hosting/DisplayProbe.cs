using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Whether a window can be opened, asked before raylib tries: GLFW crashes on a display it cannot
/// open instead of reporting it. On Linux the X server named by DISPLAY must take a connection,
/// or the Wayland socket named by WAYLAND_DISPLAY exist. A local X server is only looked for (its
/// socket file), never connected to: an X server with no other client resets itself when the last
/// one leaves, and GLFW connecting during that reset crashes. libX11 is left untouched until GLFW sets it up.
/// </summary>
public static partial class DisplayProbe
{
    private const int XTcpBasePort = 6000;
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (!string.IsNullOrEmpty(x) && XServerAnswers(x)) return null;
        if (!string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland)) return null;
        return string.IsNullOrEmpty(x)
            ? $"No display: the Wayland display '{wayland}' has no socket"
            : $"No display: the X server '{x}' cannot be reached";
    }

    // DISPLAY is [host]:number[.screen]; no host (or "unix") is the local socket, else TCP.
    private static bool XServerAnswers(string display)
    {
        var parts = DisplayPattern().Match(display);
        if (!parts.Success) return false;
        var host = parts.Groups[1].Value;
        var number = int.Parse(parts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        return host is "" or "unix"
            ? File.Exists($"/tmp/.X11-unix/X{number}")
            : Connects(new Socket(SocketType.Stream, ProtocolType.Tcp), host, XTcpBasePort + number);
    }

    private static bool Connects(Socket socket, string host, int port) =>
        Attempt(socket, () =>
        {
            if (!socket.ConnectAsync(host, port).Wait(ConnectLimit)) throw new SocketException((int)SocketError.TimedOut);
        });

    private static bool Attempt(Socket socket, Action connect)
    {
        using (socket)
        {
            try
            {
                connect();
                return true;
            }
            catch (Exception e) when (e is SocketException or AggregateException)
            {
                return false;
            }
        }
    }

    private static bool WaylandSocketExists(string wayland)
    {
        var path = Path.IsPathRooted(wayland)
            ? wayland
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", wayland);
        return File.Exists(path);
    }

    [GeneratedRegex(@"^([^:]*):(\d+)(\.\d+)?$")]
    private static partial Regex DisplayPattern();
}
