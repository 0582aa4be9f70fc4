using System.Runtime.InteropServices;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Whether a window can be opened, asked before raylib tries: GLFW crashes on a display it cannot
/// open instead of reporting it. On Linux the X server named by DISPLAY must answer, or the
/// Wayland socket named by WAYLAND_DISPLAY exist.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)) return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (!string.IsNullOrEmpty(x) && XServerAnswers(x) != false) return null;
        if (!string.IsNullOrEmpty(wayland) && WaylandSocketExists(wayland)) return null;
        return string.IsNullOrEmpty(x)
            ? $"No display: the Wayland display '{wayland}' has no socket"
            : $"No display: the X server '{x}' cannot be reached";
    }

    // Null when libX11 is not there to ask: GLFW would then find out for itself. The library stays
    // loaded, as GLFW loads it next anyway.
    private static bool? XServerAnswers(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return null;
        var connection = OpenDisplay(open, display);
        if (connection == IntPtr.Zero) return false;
        CloseDisplay(close, connection);
        return true;
    }

    private static unsafe IntPtr OpenDisplay(IntPtr open, string display)
    {
        var name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static unsafe void CloseDisplay(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);

    private static bool WaylandSocketExists(string wayland)
    {
        var path = Path.IsPathRooted(wayland)
            ? wayland
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", wayland);
        return File.Exists(path);
    }
}
