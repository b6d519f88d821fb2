using System.Runtime.InteropServices;

namespace Zimra.Desktop;

/// <summary>
/// Asks the X server named by <c>DISPLAY</c> for a connection before raylib is asked for a window:
/// GLFW's own failure leaves raylib half set up (it can crash), so the host must know first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>False when no window can be opened: no display named, or the named one does not answer.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            // Without Xlib here raylib cannot use X either; let it try and report.
            return true;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                return true;
            }
            var display = ((delegate* unmanaged<sbyte*, nint>)open)(null);
            if (display == 0)
            {
                return false;
            }
            _ = ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
