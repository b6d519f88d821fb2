using System.Runtime.InteropServices;

namespace Zimra.Desktop;

/// <summary>
/// Real X input events through the XTest extension, for the window tests' host scripts: the events
/// go through the X server, GLFW and raylib exactly as a player's mouse and keyboard do.
/// </summary>
internal sealed unsafe class XTestInput : IDisposable
{
    private readonly nint _x11;
    private readonly nint _xtst;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int, int, int, ulong, int> _motion;
    private readonly delegate* unmanaged<nint, uint, int, ulong, int> _button;
    private readonly delegate* unmanaged<nint, uint, int, ulong, int> _key;
    private readonly delegate* unmanaged<nint, int> _flush;
    private readonly delegate* unmanaged<sbyte*, ulong> _keysym;
    private readonly delegate* unmanaged<nint, ulong, byte> _keycode;

    private XTestInput(nint x11, nint xtst, nint display)
    {
        _x11 = x11;
        _xtst = xtst;
        _display = display;
        _motion = (delegate* unmanaged<nint, int, int, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _button = (delegate* unmanaged<nint, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _key = (delegate* unmanaged<nint, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        _flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        _keysym = (delegate* unmanaged<sbyte*, ulong>)NativeLibrary.GetExport(x11, "XStringToKeysym");
        _keycode = (delegate* unmanaged<nint, ulong, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
    }

    /// <summary>A connection to the X server of <c>DISPLAY</c>; throws when XTest is not there.</summary>
    public static XTestInput Open()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            throw new InvalidOperationException("XTest (libXtst.so.6) is needed for real input events in a host script.");
        }
        var open = (delegate* unmanaged<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        if (display == 0)
        {
            throw new InvalidOperationException("The X display could not be opened for XTest.");
        }
        return new XTestInput(x11, xtst, display);
    }

    /// <summary>Moves the pointer to a screen position.</summary>
    public void MoveTo(int x, int y)
    {
        _ = _motion(_display, -1, x, y, 0);
        _ = _flush(_display);
    }

    /// <summary>Presses or releases the left mouse button.</summary>
    public void LeftButton(bool down)
    {
        _ = _button(_display, 1, down ? 1 : 0, 0);
        _ = _flush(_display);
    }

    /// <summary>Presses or releases a key by its X keysym name ("F11", "Tab", "a").</summary>
    public void Key(string keysym, bool down)
    {
        var name = Marshal.StringToCoTaskMemUTF8(keysym);
        try
        {
            var code = _keycode(_display, _keysym((sbyte*)name));
            if (code == 0)
            {
                throw new FormatException($"Unknown key '{keysym}' in the host script.");
            }
            _ = _key(_display, code, down ? 1 : 0, 0);
            _ = _flush(_display);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    public void Dispose()
    {
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay");
        _ = close(_display);
        NativeLibrary.Free(_xtst);
        NativeLibrary.Free(_x11);
    }
}
