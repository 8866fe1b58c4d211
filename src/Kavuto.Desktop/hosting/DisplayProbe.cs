using System.Runtime.InteropServices;

namespace Kavuto.Desktop;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: on Linux raylib goes on after
/// its window system failed to start and crashes in its first drawing set-up, so the X display
/// is opened and closed here first, with the same library raylib's GLFW loads.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened (or this system cannot be probed); else why not, for the user.</summary>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "there is no display (DISPLAY is not set): run it under xvfb-run -a, or with --headless";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 library libX11.so.6 is missing: install it (apt-get install libx11-6)";
        // The library stays loaded: raylib's GLFW loads it again in a moment.
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
        var handle = open(IntPtr.Zero);
        if (handle == IntPtr.Zero)
            return $"the display {display} cannot be opened: start it, or run under xvfb-run -a, or with --headless";
        close(handle);
        return null;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
