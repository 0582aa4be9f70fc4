using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pawtrail.Engine.Input;
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Hears the left mouse button's presses and releases one by one as the window system delivers
/// them, by standing in front of raylib's GLFW mouse-button callback: raylib keeps only the
/// button's state after each event poll, which loses a click that begins and ends within one.
/// raylib's library does not export GLFW's functions, so the callback's slot is found in GLFW's
/// window record by the pattern raylib's callbacks leave there. Where it cannot be found
/// (an unknown layout, macOS) nothing is touched and the button is read as raylib reports it.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    // GLFW's window callbacks in record order: pos, size, close, refresh, focus, iconify, maximize,
    // framebuffer size, content scale, mouse button, cursor pos, cursor enter, scroll, key, char,
    // char mods, drop. 'S' is set by raylib, '.' left empty, '?' either (content scale only with high DPI).
    private const string RaylibCallbacks = "SS..SSS.?SSSSSS.S";
    private const int MouseButtonSlot = 9;

    /// <summary>
    /// How far into the window record the callbacks may start: GLFW 3.4 puts them at 720 bytes on
    /// 64-bit Linux and 728 on 64-bit Windows, and the scan stays short of the record's end.
    /// </summary>
    private const int ScanBytes = 768;

    /// <summary>raylib's callbacks all lie within this distance of its exported functions.</summary>
    private const long ModuleReach = 64L << 20;

    private const int LeftButton = 0, Release = 0, Press = 1;

    private static PressLatch? latch;
    private static nint* slot;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    /// <summary>Routes the left button's presses and releases to <paramref name="target"/>; false when the hook could not be placed.</summary>
    public static bool TryInstall(PressLatch target)
    {
        if (slot is not null) return false;
        var window = GlfwWindow();
        var anchor = RaylibAddress();
        if (window == 0 || anchor == 0) return false;
        var words = new ReadOnlySpan<nint>((void*)window, ScanBytes / sizeof(nint) + RaylibCallbacks.Length);
        var start = FindCallbacks(words, anchor);
        if (start < 0) return false;
        latch = target;
        slot = (nint*)window + start + MouseButtonSlot;
        raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*slot;
        *slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Gives raylib its callback back; call before the window closes.</summary>
    public static void Remove()
    {
        if (slot is null) return;
        *slot = (nint)raylibCallback;
        slot = null;
        latch = null;
    }

    /// <summary>Where raylib's callback block starts among <paramref name="words"/>, or -1 unless exactly one place fits.</summary>
    internal static int FindCallbacks(ReadOnlySpan<nint> words, nint raylibAddress)
    {
        var found = -1;
        for (var start = 0; start + RaylibCallbacks.Length <= words.Length; start++)
        {
            if (!Fits(words.Slice(start, RaylibCallbacks.Length), raylibAddress)) continue;
            if (found >= 0) return -1;
            found = start;
        }
        return found;
    }

    private static bool Fits(ReadOnlySpan<nint> block, nint raylibAddress)
    {
        for (var i = 0; i < block.Length; i++)
        {
            var set = block[i] != 0;
            if (set && Math.Abs((long)block[i] - raylibAddress) > ModuleReach) return false;
            if (RaylibCallbacks[i] == 'S' && !set || RaylibCallbacks[i] == '.' && set) return false;
        }
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) latch?.Press();
        else if (button == LeftButton && action == Release) latch?.Release();
        raylibCallback(window, button, action, mods);
    }

    // raylib hands out GLFW's own window on Linux; on Windows GLFW hangs it on its native window.
    private static nint GlfwWindow()
    {
        var handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0) return 0;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return handle;
        if (OperatingSystem.IsWindows()) return GetPropW(handle, "GLFW");
        return 0;
    }

    private static nint RaylibAddress() =>
        NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
        && NativeLibrary.TryGetExport(library, "InitWindow", out var address) ? address : 0;

    [LibraryImport("user32", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint GetPropW(nint window, string name);
}
