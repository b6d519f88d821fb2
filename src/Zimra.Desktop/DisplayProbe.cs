using System.Runtime.InteropServices;

namespace Zimra.Desktop;

/// <summary>
/// Connects to the X server named by <c>DISPLAY</c> before raylib is asked for a window, and holds
/// that connection until the window is open. An X server whose last client leaves resets itself
/// and refuses connections for a moment; a probe that closed its connection at once was that last
/// client, and GLFW's own connection, a few milliseconds later, now and then met the reset. A
/// refused connection is tried again for a short while, so a server that is resetting or still
/// starting is waited for, and one that is not there is reported.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    /// <summary>Tries at connecting before the display counts as missing.</summary>
    public const int Attempts = 10;

    /// <summary>Pause between tries; a reset server answers again within about 0.1 s.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private readonly nint _lib;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int> _close;
    private bool _closed;

    private DisplayProbe(nint lib, nint display, delegate* unmanaged<nint, int> close)
    {
        _lib = lib;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// A held connection to the display (nothing held where there is no X to check: another system,
    /// Wayland, no Xlib), or null when no window can be opened: no display named, or the named one
    /// does not answer.
    /// </summary>
    public static DisplayProbe? Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(0, 0, null);
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? null : new DisplayProbe(0, 0, null);
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            // Without Xlib here raylib cannot use X either; let it try and report.
            return new DisplayProbe(0, 0, null);
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            return new DisplayProbe(0, 0, null);
        }
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(Pause);
            }
            var display = ((delegate* unmanaged<sbyte*, nint>)open)(null);
            if (display != 0)
            {
                return new DisplayProbe(lib, display, (delegate* unmanaged<nint, int>)close);
            }
        }
        NativeLibrary.Free(lib);
        return null;
    }

    /// <summary>Closes the held connection; call once the window is open (its own connection keeps the server up).</summary>
    public void Dispose()
    {
        if (_display != 0 && !_closed)
        {
            _closed = true;
            _ = _close(_display);
            NativeLibrary.Free(_lib);
        }
    }
}
