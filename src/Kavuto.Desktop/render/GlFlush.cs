using System.Runtime.InteropServices;

namespace Kavuto.Desktop;

/// <summary>
/// OpenGL's <c>glFlush</c>, which Raylib does not expose: it hands the commands given so far to the
/// driver to carry out while more are being given. A software renderer then fills the pixels of the
/// first part of a frame on its worker threads while the main thread still sends the rest. Without an
/// OpenGL library to find it in, it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    public static void Run()
    {
        if (flush != null) flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
